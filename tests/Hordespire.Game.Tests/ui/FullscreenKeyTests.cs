using System.Text.Json.Nodes;
using Hordespire.Engine.Input;

namespace Hordespire.Game.Tests;

/// <summary>
/// F11 switches between the window and the full screen at any moment, and the choice is kept in the player's
/// settings beside the window's own size and place, as the next start reads them.
/// </summary>
public sealed class FullscreenKeyTests
{
    [Fact]
    public void F11_switches_the_full_screen_and_keeps_the_choice_beside_the_window_s_place()
    {
        using var folder = new GameFolder();
        Directory.CreateDirectory(folder.Folder);
        string file = Path.Combine(folder.Folder, "settings.json");
        File.WriteAllText(file, """{ "window": { "width": 1600, "height": 900, "x": 40, "y": 30 } }""");
        using (SceneRig rig = folder.Start())
        {
            Assert.False(rig.Context.Display.Fullscreen);

            // Even with the message popup open: the key is the window's, not the screen's.
            rig.Host.Within(() => rig.Find<UiManager>().ShowSimplePopupMessage("F11 goes on working"));
            rig.Host.Input.PressKey(Key.F11);
            rig.Host.Step(2);
            Assert.True(rig.Context.Display.Fullscreen);

            JsonObject kept = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            Assert.True((bool)kept["fullscreen"]!);
            Assert.Equal(1600, (int)kept["window"]!["width"]!);
            Assert.Empty(rig.Errors());
        }

        using (SceneRig again = folder.Start())
        {
            Assert.True(again.Context.Display.Fullscreen);
            again.Host.Input.PressKey(Key.F11);
            again.Host.Step(2);
            Assert.False(again.Context.Display.Fullscreen);
            Assert.False((bool)JsonNode.Parse(File.ReadAllText(file))!["fullscreen"]!);
        }
    }
}
