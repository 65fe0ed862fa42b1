/*
 * Covers the way of the settings from settings.json into the running game and back. Tests that
 * need a given file call Write on a GameFolder before Start, then compare SettingsManager.Current,
 * the lines from rig.Errors and the effects on sound, display and notation. Changes go through
 * SettingsManager.Change, and their result is looked for in the game, in the file, after a restart
 * on the same folder or after a new game.
 */
using System.Text.Json.Nodes;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The player's settings in settings.json beside the save: read value by value when the scene starts (a bad
/// value falls back alone and is named in one line), put into effect, and written on a change without
/// touching what other owners keep in the file.
/// </summary>
public sealed class SettingsFileTests
{
    [Fact]
    public void A_damaged_file_falls_back_value_by_value_and_names_each_bad_value_in_one_line()
    {
        using var folder = new GameFolder();
        // Three values are bad, each in its own way: a number above the range, a text where true
        // or false belongs, and a name that is no notation. "window" is not a setting and must not
        // be reported.
        Write(folder, """
            {
              "musicVolume": 250,
              "soundVolume": 40,
              "muteAll": "yes",
              "notation": "roman",
              "textScale": 120,
              "fullscreen": true,
              "cameraGlides": false,
              "window": { "width": 700 }
            }
            """);

        using SceneRig rig = folder.Start();
        GameSettings settings = rig.Find<SettingsManager>().Current;
        Assert.Equal(
            (100, 40, false, NumberNotation.shortForm, 120, true, false),
            (settings.musicVolume, settings.soundVolume, settings.muteAll, settings.notation, settings.textScale, settings.fullscreen, settings.cameraGlides));

        List<string> errors = rig.Errors();
        Assert.Equal(3, errors.Count);
        // The line has to give both the name and the value found, so that a player can locate it
        // in the file.
        Assert.Single(errors, e => e.Contains("\"musicVolume\" holds 250", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("\"muteAll\" holds \"yes\"", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("\"notation\" holds \"roman\"", StringComparison.Ordinal));

        // The good values are in effect; the game plays on.
        Assert.True(rig.Context.Display.Fullscreen);
        // The channel gets the game's own volume times the player's share: 40 gives a factor of
        // 0.4, while the music, back at 100, keeps the full volume.
        Assert.Equal(AudioManager.SOUND_VOLUME * 0.4f, Channel(rig, AudioManager.NOT_AVAILABLE_UI_SOUND).volume, 4);
        Assert.Equal(AudioManager.SOUND_VOLUME, Channel(rig, AudioManager.MUSIC_NAME).volume, 4);
        rig.Host.RunSeconds(2);
        // Still three after two seconds of play, so the lines are written once and not again as
        // frames pass.
        Assert.Equal(3, rig.Errors().Count);
    }

    /// <summary>
    /// Each row is a file's text and the number of error lines it must cause. Null means no file,
    /// which is no error, whereas an empty file is one. Text that is not a JSON object costs one
    /// line as a whole; the last row is a valid object with four bad values (79 is below the range,
    /// 55.5 is no whole number, null, and 1 for a switch) and costs four.
    /// </summary>
    public static TheoryData<string?, int> Files => new()
    {
        { null, 0 },
        { "", 1 },
        { "{ \"musicVolume\": 20, ", 1 },
        { "[1, 2, 3]", 1 },
        { "\u0000\u00ff\u0012 not text", 1 },
        { "{ \"textScale\": 79, \"musicVolume\": 55.5, \"soundVolume\": null, \"cameraGlides\": 1 }", 4 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_missing_unreadable_or_wrong_file_gives_the_defaults_and_never_stops_the_game(string? text, int errorLines)
    {
        using var folder = new GameFolder();
        if (text is not null)
        {
            Write(folder, text);
        }

        using SceneRig rig = folder.Start();
        GameSettings settings = rig.Find<SettingsManager>().Current;
        GameSettings defaults = new();
        // Compared with a fresh GameSettings and not with written-out values, so the test follows
        // the defaults when they change.
        Assert.Equal(
            (defaults.musicVolume, defaults.soundVolume, defaults.muteAll, defaults.notation, defaults.textScale, defaults.fullscreen, defaults.cameraGlides),
            (settings.musicVolume, settings.soundVolume, settings.muteAll, settings.notation, settings.textScale, settings.fullscreen, settings.cameraGlides));
        Assert.Equal(errorLines, rig.Errors().Count);
        Assert.All(rig.Errors(), e => Assert.Contains("setting", e, StringComparison.Ordinal));

        rig.Host.RunSeconds(2);
        Assert.Equal(errorLines, rig.Errors().Count);
        // Shows that the scene really got going, beyond merely starting without an exception.
        Assert.True(rig.Find<TimeFlow>().isDiffInitialized);
    }

    [Fact]
    public void A_change_takes_effect_at_once_and_is_written_beside_the_members_of_other_owners()
    {
        using var folder = new GameFolder();
        Write(folder, """{ "soundVolume": 30, "window": { "width": 700, "height": 1200 } }""");
        using SceneRig rig = folder.Start();
        SettingsManager manager = rig.Find<SettingsManager>();

        rig.Host.Within(() => manager.Change(s =>
        {
            s.musicVolume = 50;
            s.muteAll = true;
            s.notation = NumberNotation.full;
        }));

        // Muting wins over the volume: the music is silent although its share was set to 50 in the
        // same change.
        Assert.Equal(0f, Channel(rig, AudioManager.MUSIC_NAME).volume);
        Assert.Equal(0f, Channel(rig, AudioManager.NOT_AVAILABLE_UI_SOUND).volume);
        Assert.Equal(NumberNotation.full, rig.Host.Within(() => AmountNotation.Current));

        // Read from the disk with no frame run since the change, so Change itself has to write the
        // file before it returns.
        JsonObject file = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Folder, SettingsFile.FILE_NAME)))!.AsObject();
        Assert.Equal(50, (int)file["musicVolume"]!);
        // Not touched by the change: the 30 read at the start must be written back, not replaced
        // by a default.
        Assert.Equal(30, (int)file["soundVolume"]!);
        Assert.True((bool)file["muteAll"]!);
        Assert.Equal("full", (string)file["notation"]!);
        Assert.Equal(700, (int)file["window"]!["width"]!);
        Assert.Equal(1200, (int)file["window"]!["height"]!);

        // Unmuted, each share is the player's again.
        rig.Host.Within(() => manager.Change(s => s.muteAll = false));
        // Muting must leave the stored shares alone, so 50 and 30 return as factors of 0.5 and
        // 0.3.
        Assert.Equal(AudioManager.SOUND_VOLUME * 0.5f, Channel(rig, AudioManager.MUSIC_NAME).volume, 4);
        Assert.Equal(AudioManager.SOUND_VOLUME * 0.3f, Channel(rig, AudioManager.NOT_AVAILABLE_UI_SOUND).volume, 4);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Settings_are_never_part_of_the_stored_game_and_hold_over_a_restart()
    {
        using var folder = new GameFolder();
        // The inner block disposes of the first game before the second one starts on the same
        // folder.
        using (SceneRig rig = folder.Start())
        {
            rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.textScale = 140));
            rig.Host.Within(() => rig.Find<SaveManager>().Save());
            Dictionary<string, string> stored = NrbfDictionaryReader.Read(File.ReadAllBytes(folder.Folder + SaveManager.SAVE_PATH)).Entries;
            // Proves that a real save was read; with no entries the next check would pass without
            // meaning anything.
            Assert.Contains("player", stored.Keys);
            Assert.DoesNotContain(stored, r => r.Value.Contains("textScale", StringComparison.Ordinal));
        }

        using SceneRig again = folder.Start();
        Assert.Equal(140, again.Find<SettingsManager>().Current.textScale);
    }

    [Fact]
    public void A_new_game_erases_the_stored_game_and_keeps_the_settings_in_effect()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s =>
        {
            s.textScale = 130;
            s.notation = NumberNotation.full;
            s.cameraGlides = false;
            s.soundVolume = 20;
        }));
        // Long enough for the statistics to hold a sample, which the next line confirms; otherwise
        // finding them empty after the new game would say nothing.
        rig.Host.RunSeconds(61);
        Assert.NotEmpty(rig.Find<GameStatistics>().Samples);

        // The new game, started from the bag: the stored game erased, the scene loaded anew.
        SettingsManager before = rig.Find<SettingsManager>();
        NewGameTests.StartNewGame(rig);
        rig.Host.RunSeconds(1);

        SettingsManager after = rig.Find<SettingsManager>();
        // The reload makes a new manager, so it has to be looked up again; the old reference would
        // show the values of the scene that is gone.
        Assert.NotSame(before, after);
        GameSettings s = after.Current;
        Assert.Equal((130, NumberNotation.full, false, 20), (s.textScale, s.notation, s.cameraGlides, s.soundVolume));
        Assert.Equal(NumberNotation.full, rig.Host.Within(() => AmountNotation.Current));
        // The setting is turned round on its way to the engine: cameraGlides false means
        // ReducedMotion true.
        Assert.True(rig.Host.Within(() => Hordespire.Engine.Effects.MotionSettings.For(rig.Context).ReducedMotion));
        Assert.Equal(1.3f, Screen.Button<PopupButton>(rig.Host, b => b.popup is SettingsPopup).Owner.LocalScale.X, 4);
        Assert.Equal(AudioManager.SOUND_VOLUME * 0.2f, Channel(rig, AudioManager.NOT_AVAILABLE_UI_SOUND).volume, 4);
        Assert.Empty(rig.Find<GameStatistics>().Samples);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Replaces the whole file, and creates the folder first, as no game may have run in it yet.
    /// Call it before Start for the text to be read.
    /// </summary>
    internal static void Write(GameFolder folder, string text)
    {
        Directory.CreateDirectory(folder.Folder);
        File.WriteAllText(Path.Combine(folder.Folder, SettingsFile.FILE_NAME), text);
    }

    /// <summary>
    /// Finds the first sound of that name and throws if there is none. The scene must be running,
    /// because the channel is taken from its AudioManager.
    /// </summary>
    private static AudioChannel Channel(SceneRig rig, string sound) =>
        rig.Find<AudioManager>().sounds.First(s => s.name == sound).source!;
}
