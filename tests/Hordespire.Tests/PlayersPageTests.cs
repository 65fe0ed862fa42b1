using Hordespire.Engine.Input;
using Hordespire.Tests.Layering;

namespace Hordespire.Tests;

/// <summary>The player's page, which every release archive carries, tells every key the game reads.</summary>
public sealed class PlayersPageTests
{
    /// <summary>How the page writes a key: bold, as the key's cap reads.</summary>
    private static string Written(Key key) => key switch
    {
        Key.BackTab => "**Shift+Tab**",
        _ => $"**{key}**",
    };

    [Fact]
    public void The_controls_of_the_player_s_page_name_every_key_the_game_reads()
    {
        string page = File.ReadAllText(Path.Combine(ProjectLayering.RepositoryRoot(), "tools", "release", "PLAYING.md"));
        int start = page.IndexOf("## Controls", StringComparison.Ordinal);
        Assert.True(start >= 0, "PLAYING.md has no Controls section");
        int end = page.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        string controls = end < 0 ? page[start..] : page[start..end];

        List<Key> untold = Enum.GetValues<Key>().Where(k => !controls.Contains(Written(k), StringComparison.Ordinal)).ToList();

        Assert.True(untold.Count == 0, $"PLAYING.md's controls do not name: {string.Join(", ", untold.Select(Written))}");
    }
}
