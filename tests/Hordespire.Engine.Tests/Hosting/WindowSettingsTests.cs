using System.Text;
using System.Text.Json.Nodes;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Records;
using Hordespire.Engine.Tests.Records;

namespace Hordespire.Engine.Tests.Hosting;

/// <summary>
/// The window's size and place in the player's settings file: a bad file or a bad value falls back to the
/// default, value by value, and writing the window keeps what the game's own settings keep in the file.
/// </summary>
public sealed class WindowSettingsTests
{
    private const string Folder = "/data";
    private const int MinWidth = 405, MinHeight = 720, DefaultWidth = 540, DefaultHeight = 960;

    // One 1920 x 1080 screen, and a second one to its right.
    private static readonly (int X, int Y, int Width, int Height)[] Screens = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    [Theory]
    [InlineData("this is no JSON")]
    [InlineData("[1600, 900]")]
    [InlineData("")]
    public void An_unreadable_file_opens_the_window_at_its_default_size_and_place_and_says_so_once(string text)
    {
        (SettingsFile file, Log log, _) = FileHolding(text);

        WindowSettings settings = WindowSettings.From(file.Read()).Checked(MinWidth, MinHeight, DefaultWidth, DefaultHeight, Screens);

        Assert.Equal(new WindowSettings(), settings);
        Assert.Equal(1, log.ErrorCount);
    }

    [Theory]
    // What the window was closed at.
    [InlineData("""{ "width": 1600, "height": 900, "x": 100, "y": 50 }""", 1600, 900, 100, 50)]
    // Placed on the second screen.
    [InlineData("""{ "width": 1600, "height": 900, "x": 2200, "y": 300 }""", 1600, 900, 2200, 300)]
    // Partly off its screen (a smaller screen now): slid onto it.
    [InlineData("""{ "width": 1600, "height": 900, "x": 800, "y": 700 }""", 1600, 900, 320, 180)]
    // Sides of the wrong kind, or one side alone: no size, the place is kept.
    [InlineData("""{ "width": "1600", "height": 900, "x": 100, "y": 50 }""", null, null, 100, 50)]
    [InlineData("""{ "width": 1600.5, "height": 900, "x": 100, "y": 50 }""", null, null, 100, 50)]
    [InlineData("""{ "width": 1600, "x": 100, "y": 50 }""", null, null, 100, 50)]
    // Smaller than the game allows, larger than every screen, absurd.
    [InlineData("""{ "width": 300, "height": 900, "x": 100, "y": 50 }""", null, null, 100, 50)]
    [InlineData("""{ "width": 3000, "height": 1600, "x": 100, "y": 50 }""", null, null, 100, 50)]
    [InlineData("""{ "width": 99999999999, "height": 900 }""", null, null, null, null)]
    // A place off every screen, or one coordinate alone: no place, the size is kept.
    [InlineData("""{ "width": 1600, "height": 900, "x": -5000, "y": 50 }""", 1600, 900, null, null)]
    [InlineData("""{ "width": 1600, "height": 900, "x": 100, "y": 1050 }""", 1600, 900, null, null)]
    [InlineData("""{ "width": 1600, "height": 900, "x": 100 }""", 1600, 900, null, null)]
    [InlineData("""{ "width": 1600, "height": 900, "x": null, "y": true }""", 1600, 900, null, null)]
    // No window member of the kind expected at all.
    [InlineData("""[]""", null, null, null, null)]
    public void Each_bad_value_falls_back_to_its_default_and_the_sound_ones_are_kept(string window, int? width, int? height, int? x, int? y)
    {
        (SettingsFile file, Log log, _) = FileHolding($$"""{ "musicVolume": 40, "window": {{window}} }""");

        WindowSettings settings = WindowSettings.From(file.Read()).Checked(MinWidth, MinHeight, DefaultWidth, DefaultHeight, Screens);

        Assert.Equal((width, height, x, y), (settings.Width, settings.Height, settings.X, settings.Y));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_place_is_judged_with_the_default_size_when_the_size_falls_back()
    {
        // With its own 1900 pixels the window would reach the screen; at the default 540 it would lie off it.
        var settings = new WindowSettings { Width = 99999, Height = 900, X = -1300, Y = 50 };

        WindowSettings checkedSettings = settings.Checked(MinWidth, MinHeight, DefaultWidth, DefaultHeight, Screens);

        Assert.Equal((null, null), (checkedSettings.X, checkedSettings.Y));
    }

    [Fact]
    public void Writing_the_window_keeps_the_game_s_own_settings_and_reads_back_as_written()
    {
        (SettingsFile file, _, MemorySaveFileSystem disk) = FileHolding("""{ "musicVolume": 40, "fullscreen": true, "window": { "width": 1 } }""");
        var window = new WindowSettings { Width = 1920, Height = 1080, X = 0, Y = 0 };

        Assert.True(file.Write([window.Member()]));

        JsonObject written = JsonNode.Parse(disk.Files[file.Path])!.AsObject();
        Assert.Equal(40, (int)written["musicVolume"]!);
        Assert.True((bool)written["fullscreen"]!);
        Assert.Equal(window, WindowSettings.From(file.Read()));
    }

    private static (SettingsFile File, Log Log, MemorySaveFileSystem Disk) FileHolding(string text)
    {
        var disk = new MemorySaveFileSystem();
        var log = new Log();
        var file = new SettingsFile(Folder, disk, log);
        disk.Put(file.Path, Encoding.UTF8.GetBytes(text));
        return (file, log, disk);
    }
}
