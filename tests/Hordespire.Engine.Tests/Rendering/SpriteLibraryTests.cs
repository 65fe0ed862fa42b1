/*
 * Checks how a JSON manifest becomes sprites in an AssetRegistry, both for the content folder's
 * own manifest and for small ones written in the tests. Load starts from a folder and reads its
 * manifest, while Parse takes the text directly along with the path it is to be known by. The
 * small manifests point into a temporary folder that the constructor fills with a single picture
 * file and Dispose removes. Bad input has to end in a SpriteManifestException that says where the
 * trouble is.
 */
using System.Buffers.Binary;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class SpriteLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps cases from sharing or
    /// deleting one another's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hordespire-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "units"));
        // One byte is enough: Parse needs the file to exist but takes the size from the manifest,
        // as the 128 × 64 entry below shows.
        File.WriteAllBytes(Path.Combine(folder, "units", "orc.png"), [0]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Content => ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void Committed_manifest_registers_every_sprite_with_the_size_of_its_png()
    {
        var assets = new AssetRegistry();
        SpriteLibrary library = SpriteLibrary.Load(Content, assets);

        // Without this floor an almost empty manifest would pass, since the loop would have next
        // to nothing to check.
        Assert.True(library.Entries.Count > 150);
        foreach (SpriteEntry entry in library.Entries)
        {
            Sprite registered = Assert.IsType<Sprite>(assets.Get(entry.Id));
            Assert.Same(entry.Sprite, registered);
            // Checked before the header is read, so a missing picture is reported with its sprite
            // id and not as a bare file error.
            Assert.True(File.Exists(registered.SourcePath), $"{entry.Id}: {registered.SourcePath} is missing");
            (int width, int height) = ReadPngSize(registered.SourcePath!);
            Assert.True(width == registered.Width && height == registered.Height, $"{entry.Id}: manifest says {registered.Width}x{registered.Height}, the PNG is {width}x{height}");
            Assert.InRange(registered.Pivot.X, 0f, 1f);
            Assert.InRange(registered.Pivot.Y, 0f, 1f);
        }
    }

    [Fact]
    public void Entries_keep_pixels_per_unit_pivot_and_border()
    {
        string json = """
            { "sprites": [
              { "id": "units/orc", "file": "units/orc.png", "width": 128, "height": 64, "pixelsPerUnit": 256,
                "pivot": { "x": 0.5, "y": 0.1 }, "border": { "left": 1, "bottom": 2, "right": 3, "top": 4 } } ] }
            """;
        var assets = new AssetRegistry();

        // No sprites.json is written here: the path only gives the folder that "file" is resolved
        // against.
        SpriteLibrary library = SpriteLibrary.Parse(json, Path.Combine(folder, "sprites.json"), assets);

        Sprite orc = assets.Get<Sprite>("units/orc")!;
        // Pixels divided by pixels per unit: 128 / 256 = 0.5 and 64 / 256 = 0.25.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.25f), orc.WorldSize);
        Assert.Equal(0.1f, orc.Pivot.Y, 4);
        Assert.Equal(Path.Combine(folder, "units", "orc.png"), orc.SourcePath);
        // Four different numbers, so that two swapped sides would show; the order is left, bottom,
        // right, top.
        Assert.Equal(new SpriteBorder(1, 2, 3, 4), library.Find("units/orc")!.Border);
        Assert.Throws<KeyNotFoundException>(() => library.Get("units/elf"));
    }

    /// <summary>
    /// Each row pairs a manifest with a piece of the message it must cause. Entries are numbered
    /// from 1, and the id is added where the entry has one. The border row fails because 3 + 3 is
    /// more than the width of 4, and units/elf.png fails because the constructor only creates
    /// orc.png.
    /// </summary>
    public static TheoryData<string, string> BadManifests => new()
    {
        { "{ \"sprites\": [ ", "not valid JSON" },
        { "{ \"pictures\": [] }", "list \"sprites\"" },
        { "{ \"sprites\": [ { \"file\": \"units/orc.png\", \"width\": 1, \"height\": 1 } ] }", "sprite #1: needs a text \"id\"" },
        { "{ \"sprites\": [ { \"id\": \"units/orc\", \"file\": \"units/orc.png\", \"width\": 0, \"height\": 1 } ] }", "('units/orc'): width must be" },
        { "{ \"sprites\": [ { \"id\": \"units/orc\", \"file\": \"units/orc.png\", \"width\": 4, \"height\": 4, \"pixelsPerUnit\": -2 } ] }", "pixelsPerUnit must be" },
        { "{ \"sprites\": [ { \"id\": \"units/elf\", \"file\": \"units/elf.png\", \"width\": 4, \"height\": 4 } ] }", "units/elf.png does not exist" },
        { "{ \"sprites\": [ { \"id\": \"x\", \"file\": \"../secret.png\", \"width\": 4, \"height\": 4 } ] }", "must lie inside the sprites folder" },
        { "{ \"sprites\": [ { \"id\": \"units/orc\", \"file\": \"units/orc.png\", \"width\": 4, \"height\": 4, \"border\": { \"left\": 3, \"bottom\": 0, \"right\": 3, \"top\": 0 } } ] }", "border is wider" },
        { "{ \"sprites\": [ { \"id\": \"units/orc\", \"file\": \"units/orc.png\", \"width\": 4, \"height\": 4 }, { \"id\": \"units/orc\", \"file\": \"units/orc.png\", \"width\": 4, \"height\": 4 } ] }", "sprite #2 ('units/orc'): the id is used twice" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_bad_manifest_is_refused_naming_the_file_and_the_entry(string json, string expected)
    {
        string path = Path.Combine(folder, "sprites.json");
        var assets = new AssetRegistry();

        SpriteManifestException e = Assert.Throws<SpriteManifestException>(() => SpriteLibrary.Parse(json, path, assets));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // In the last row the first entry is valid and only the second fails, yet nothing may be
        // registered: a refused manifest leaves the registry as it was.
        Assert.Empty(assets.All);
    }

    [Fact]
    public void A_missing_manifest_names_the_path()
    {
        SpriteManifestException e = Assert.Throws<SpriteManifestException>(() => SpriteLibrary.Load(folder, new AssetRegistry()));
        Assert.Contains(Path.Combine(folder, SpriteLibrary.ManifestFile), e.Message, StringComparison.Ordinal);
    }

    /// <summary>Width and height from the IHDR chunk, which a PNG must start with.</summary>
    private static (int Width, int Height) ReadPngSize(string path)
    {
        // The 24 bytes are the signature (8), the chunk length (4), the chunk type (4), the width
        // (4) and the height (4).
        byte[] head = new byte[24];
        using (FileStream s = File.OpenRead(path))
        {
            // Throws on a file shorter than 24 bytes, so a cut-off picture cannot pass leftover
            // zeros on as its size.
            s.ReadExactly(head);
        }

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head[..8]);
        Assert.Equal("IHDR"u8.ToArray(), head[12..16]);
        // PNG stores its numbers with the high byte first, whatever the machine's own order.
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
