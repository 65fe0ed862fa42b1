using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hordespire.Game.Tests;

/// <summary>
/// A null where a content file has a list or an object, anywhere in any file, is a fault the check names by
/// its file and entry: never a failure deep inside the loading with a stack trace. The cases are drawn from
/// the shipped files themselves: every member that holds a list or an object (the first of each kind in the
/// file), and the first entry of every list of objects.
/// </summary>
public sealed class ContentNullTests
{
    private const string Manifest = "sprites/sprites.json";

    // What the sprite baker notes in the manifest for itself (the icons a picture was made of); the game never reads it.
    private static readonly string[] BakerNotes = ["icons"];

    public static TheoryData<string, string> NullCases()
    {
        var cases = new TheoryData<string, string>();
        IEnumerable<string> files = Directory.GetFiles(Path.Combine(ContentCopy.Real, "data"), "*.json").Select(f => $"data/{Path.GetFileName(f)}").Order(StringComparer.Ordinal).Append(Manifest);
        foreach (string file in files)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (string path in Paths(Read(Path.Combine(ContentCopy.Real, file)), string.Empty, string.Empty, seen))
            {
                cases.Add(file, path);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(NullCases))]
    public void A_null_list_or_object_is_named_by_file_and_entry(string file, string path)
    {
        using var content = new ContentCopy(copySpriteManifest: file == Manifest);
        string copy = Path.Combine(content.Folder, file);
        JsonNode root = Read(copy);
        string[] steps = path.Split('/');
        JsonNode parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out int i) ? node[i]! : node[step]!);
        if (int.TryParse(steps[^1], out int index))
        {
            parent.AsArray()[index] = null;
        }
        else
        {
            parent[steps[^1]] = null;
        }

        File.WriteAllText(copy, root.ToJsonString());
        using var rig = new SceneRig(content.Folder);

        Exception? e = Record.Exception(() => rig.Host.Start());

        ContentException fault = Assert.IsType<ContentException>(e);
        // The data files name an entry by its place in its list; the sound recipes and the sprite manifest,
        // read by the engine's own readers, count their entries from 1 ("sound #1", "layer 1").
        string[] named = int.TryParse(steps[^1], out int at)
            ? [$"{steps[^2]}[{at}]", $"{steps[^2].TrimEnd('s')} #{at + 1}", $"{steps[^2].TrimEnd('s')} {at + 1}"]
            : [steps[^1]];
        Assert.True(fault.Faults.Any(f => f.StartsWith(file + ": ", StringComparison.Ordinal) && named.Any(n => f.Contains(n, StringComparison.Ordinal))),
            $"no fault of {file} names {named[0]}:{Environment.NewLine}{fault.Message}");
    }

    private static JsonNode Read(string path) =>
        JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    /// <summary>Paths ("floors/0/units") of the first member of each kind that holds a list or an object, and of the first entry of each list of objects.</summary>
    private static IEnumerable<string> Paths(JsonNode node, string path, string kind, HashSet<string> seen)
    {
        if (node is JsonObject o)
        {
            foreach ((string name, JsonNode? value) in o)
            {
                string at = path.Length == 0 ? name : $"{path}/{name}";
                if (value is JsonObject or JsonArray && !BakerNotes.Contains(name) && seen.Add($"{kind}.{name}"))
                {
                    yield return at;
                }

                if (value is not null)
                {
                    foreach (string inner in Paths(value, at, $"{kind}.{name}", seen))
                    {
                        yield return inner;
                    }
                }
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is JsonObject && seen.Add($"{kind}[]"))
                {
                    yield return $"{path}/{i}";
                }

                if (a[i] is JsonNode item)
                {
                    foreach (string inner in Paths(item, $"{path}/{i}", $"{kind}[]", seen))
                    {
                        yield return inner;
                    }
                }
            }
        }
    }
}
