/*
 * Copies the running build into a temporary folder, gives it broken content or none, and runs the
 * copy as a process of its own to check its exit code and messages. The copy is needed because the
 * program searches for content from its own location, so the real folder would otherwise be found.
 * Edit plants the faults in copied JSON files, and RunHeadless starts the program and collects
 * both of its output streams.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hordespire.Engine.Hosting;

namespace Hordespire.Tests;

/// <summary>The game started on broken content says what is wrong, every fault at once, and exits 1.</summary>
public sealed class ContentFaultTests : IDisposable
{
    /// <summary>
    /// Holds the program copy, its content and its data folder, so one delete clears up everything.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hordespire-broken-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            // The recursive delete removes symbolic links without following them, so the real
            // sprites and dialogue stay.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The program looks for its content beside it or above it, so it runs from a copy of this build with a
    /// content folder of its own beside the copy: a misspelt member in units.json, a production time of 0
    /// in floors.json and a floor picture the sprite manifest lacks.
    /// </summary>
    [Fact]
    public async Task Three_faults_in_three_files_are_all_printed_each_naming_file_and_entry_and_the_game_exits_1_without_a_stack_trace()
    {
        string real = ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");
        string program = Path.Combine(root, "bin");
        // With the program in root/bin and the content in root/content, the search has to go one
        // folder up to find it.
        CopyFolder(AppContext.BaseDirectory, program);
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "sprites"));
        // The data files are copied because two of them are edited below; sprite folders and
        // dialogue are only read, so links are enough.
        CopyFolder(Path.Combine(real, "data"), Path.Combine(content, "data"));
        foreach (string folder in Directory.GetDirectories(Path.Combine(real, "sprites")))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, "sprites", Path.GetFileName(folder)), folder);
        }

        Directory.CreateSymbolicLink(Path.Combine(content, "dialogue"), Path.Combine(real, "dialogue"));
        Edit(Path.Combine(content, "data", "units.json"), units =>
        {
            JsonObject file = units.AsObject();
            JsonNode? size = file["killEffectSize"];
            // The node has to leave its old name first: a JsonNode with a parent cannot be
            // attached a second time.
            file.Remove("killEffectSize");
            file["killEfectSize"] = size;
        });
        int barracks = -1;
        Edit(Path.Combine(content, "data", "floors.json"), floors =>
        {
            JsonArray list = floors["floors"]!.AsArray();
            // Takes the first floor named 1 that is not available at the start, and keeps its
            // index because the expected message quotes it. A floor lacking either member is
            // passed over, since comparing null gives false.
            barracks = list.Select((f, i) => (f, i)).First(e => (int?)e.f!["floorName"] == 1 && (int?)e.f!["availableAtStart"] <= 0).i;
            list[barracks]!["units"]![0]!["productionTime"] = 0;
        });
        // Reads the real manifest but writes to the copy, so the repository's file is never
        // changed.
        Edit(Path.Combine(real, "sprites", "sprites.json"), Path.Combine(content, "sprites", "sprites.json"), manifest =>
        {
            JsonArray sprites = manifest["sprites"]!.AsArray();
            // Single throws unless exactly one entry matches, so the test cannot go on without
            // having planted its fault.
            sprites.Remove(sprites.Single(s => (string?)s!["id"] == "floors/barracks"));
        });

        (int exitCode, string output, string error) = await RunHeadless(program);
        string all = output + error;

        Assert.Equal(1, exitCode);
        Assert.Contains("data/units.json: unknown member \"killEfectSize\"", error, StringComparison.Ordinal);
        Assert.Contains($"data/floors.json: floors[{barracks}] (barracks).units[0] (orc): productionTime is 0", error, StringComparison.Ordinal);
        Assert.Contains("sprites/sprites.json: no sprite \"floors/barracks\"", error, StringComparison.Ordinal);
        // A .NET stack trace starts its frames with this indented "at".
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", all, StringComparison.Ordinal);
    }

    /// <summary>The program copied out of the repository alone, as a player who unpacked only the executable would have it.</summary>
    [Fact]
    public async Task A_program_without_its_content_folder_names_the_folder_beside_it_and_every_folder_tried_and_exits_1()
    {
        string program = Path.Combine(root, "Hordespire");
        CopyFolder(AppContext.BaseDirectory, program);
        // Checks the premise first: if some folder above the temporary one held content, the
        // program would start normally.
        Assert.Null(ContentFolder.Locate(program));

        (int exitCode, _, string error) = await RunHeadless(program);

        Assert.Equal(1, exitCode);
        Assert.Contains($"It belongs beside the game, at {Path.Combine(program, "content")}", error, StringComparison.Ordinal);
        // The trailing comma and space require the list to go on past root, to the folders above
        // it.
        Assert.Contains($"Folders tried: {Path.Combine(program, "content")}, {Path.Combine(root, "content")}, ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>The copy of the program in <paramref name="program"/>, run headless for a second on the test's data folder.</summary>
    private async Task<(int ExitCode, string Output, string Error)> RunHeadless(string program)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The one-second limit ends the run by itself if the game starts after all.
        foreach (string a in new[] { Path.Combine(program, "Hordespire.dll"), "--headless", "--seconds", "1", "--data-dir", Path.Combine(root, "data") })
        {
            start.ArgumentList.Add(a);
        }

        using Process game = Process.Start(start)!;
        // This read is started before standard error is awaited, so both pipes drain together and
        // neither can fill up and block the game.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string error = await game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // A game still running when the limit passes raises OperationCanceledException here, which
        // fails the test.
        await game.WaitForExitAsync(limit.Token);
        return (game.ExitCode, await output, error);
    }

    private static void Edit(string file, Action<JsonNode> change) => Edit(file, file, change);

    private static void Edit(string from, string to, Action<JsonNode> change)
    {
        // Comments and trailing commas are accepted when reading, but the file written back is
        // plain JSON without them.
        JsonNode root = JsonNode.Parse(File.ReadAllText(from), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        change(root);
        File.WriteAllText(to, root.ToJsonString());
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            // File.Copy does not overwrite, so the target must not already hold these files.
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
