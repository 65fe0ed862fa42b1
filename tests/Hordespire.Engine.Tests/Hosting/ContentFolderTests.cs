using Hordespire.Engine.Hosting;

namespace Hordespire.Engine.Tests.Hosting;

/// <summary>
/// The content is found beside the program first (an unpacked release), then above it (a build inside the
/// repository), and a program without one is told every folder it looked in.
/// </summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hordespire-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "game/bin/content", "game/content" }, "game/bin/content")]
    [InlineData(new[] { "game/content", "content" }, "game/content")]
    [InlineData(new[] { "content" }, "content")]
    public void The_nearest_content_folder_holding_the_sprite_manifest_is_taken(string[] withManifest, string expected)
    {
        string program = Path.Combine(root, "game", "bin");

        // Beside the program there is always a content folder; without the manifest (a half-copied release) it is passed over.
        Directory.CreateDirectory(Path.Combine(program, "content", "sprites"));
        foreach (string folder in withManifest)
        {
            Manifest(folder);
        }

        Assert.Equal(Path.Combine(root, expected), ContentFolder.Locate(program));
    }

    [Fact]
    public void A_program_without_content_is_told_where_it_belongs_and_every_folder_tried()
    {
        string program = Path.Combine(root, "unpacked", "Hordespire");
        Directory.CreateDirectory(program);

        Assert.Null(ContentFolder.Locate(program));
        string message = ContentFolder.NotFoundMessage(program);
        List<string> tried = ContentFolder.Candidates(program).ToList();

        Assert.Equal(Path.Combine(program, "content"), tried[0]);
        Assert.Equal(Path.Combine(root, "unpacked", "content"), tried[1]);
        Assert.Contains($"It belongs beside the game, at {Path.Combine(program, "content")}, and holds sprites/sprites.json", message, StringComparison.Ordinal);
        Assert.Contains($"Folders tried: {string.Join(", ", tried)}.", message, StringComparison.Ordinal);
    }

    private void Manifest(string folder)
    {
        string sprites = Path.Combine(root, folder, "sprites");
        Directory.CreateDirectory(sprites);
        File.WriteAllText(Path.Combine(sprites, "sprites.json"), "{}");
    }
}
