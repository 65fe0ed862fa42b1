/*
 * Plays the settings popup with taps on its buttons and compares three things: the values in
 * SettingsManager.Current, the texts and check marks the popup shows, and which popup is open. The
 * helper Tap picks a button by its setting and step, Value reads the text beside a setting. The
 * popup has to be opened before its controls are tapped.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The settings popup of the real scene, played by taps: every control changes its setting and shows it.</summary>
public sealed class SettingsPopupTests
{
    [Fact]
    public void The_gear_opens_the_settings_and_each_control_changes_and_shows_its_setting()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        SettingsPopup popup = rig.Find<SettingsPopup>();
        Screen.Tap(rig.Host, Screen.Button<PopupButton>(rig.Host, b => b.popup == popup).Owner);
        Assert.True(popup.isEnabled);

        Tap(rig, SettingKind.musicVolume, step: -SettingsAssembly.STEP);
        Tap(rig, SettingKind.musicVolume, step: -SettingsAssembly.STEP);
        Tap(rig, SettingKind.soundVolume, step: SettingsAssembly.STEP);
        Tap(rig, SettingKind.textScale, step: SettingsAssembly.STEP);
        Tap(rig, SettingKind.muteAll);
        Tap(rig, SettingKind.cameraGlides);
        Tap(rig, SettingKind.notation, notation: NumberNotation.scientific);

        GameSettings s = rig.Find<SettingsManager>().Current;
        // A step is 10: two steps down take the music from 100 to 80, and one up takes the text
        // size from 100 to 110. The sound is already at its upper end, so its step up leaves it at
        // 100.
        Assert.Equal((80, 100, 110, true, false, NumberNotation.scientific), (s.musicVolume, s.soundVolume, s.textScale, s.muteAll, s.cameraGlides, s.notation));
        Assert.Equal("80 %", Value(popup, SettingKind.musicVolume));
        Assert.Equal("100 %", Value(popup, SettingKind.soundVolume));
        Assert.Equal("110 %", Value(popup, SettingKind.textScale));
        Assert.Equal(SettingsPopup.ON, Value(popup, SettingKind.muteAll));
        Assert.Equal(SettingsPopup.OFF, Value(popup, SettingKind.cameraGlides));

        // A switch that is off shows no check mark; the notation chosen shows one, the others none.
        Assert.False(popup.labels.Single(l => l.setting == SettingKind.cameraGlides).mark!.Enabled);
        Assert.Equal(new[] { NumberNotation.scientific }, popup.choices.Where(c => c.mark!.Enabled).Select(c => c.notation));
        Assert.Equal(NumberNotation.scientific, rig.Host.Within(() => AmountNotation.Current));

        // The statistics button leads on to the statistics page, which takes the settings' place.
        Screen.Tap(rig.Host, Screen.Button<PopupButton>(rig.Host, b => b.popup is StatisticsPopup).Owner);
        Assert.True(rig.Find<StatisticsPopup>().isEnabled);
        // Opening one popup from another must close the first, or both would lie on the screen.
        Assert.False(popup.isEnabled);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_volumes_and_the_text_size_stop_at_the_ends_of_their_ranges_and_Escape_closes_the_settings()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        Screen.OpenSettings(rig.Host);
        // Twelve taps are more than any of the ranges needs: a volume gets from 100 to 0 in ten
        // and the text size from 100 to 80 in two. The surplus taps must change nothing.
        for (int i = 0; i < 12; i++)
        {
            Tap(rig, SettingKind.musicVolume, step: SettingsAssembly.STEP);
            Tap(rig, SettingKind.soundVolume, step: -SettingsAssembly.STEP);
            Tap(rig, SettingKind.textScale, step: -SettingsAssembly.STEP);
        }

        GameSettings s = rig.Find<SettingsManager>().Current;
        Assert.Equal((100, 0, GameSettings.MIN_TEXT_SCALE), (s.musicVolume, s.soundVolume, s.textScale));
        for (int i = 0; i < 12; i++)
        {
            // Starts from the lower end now, so the climb crosses the whole range before it has to
            // stop.
            Tap(rig, SettingKind.textScale, step: SettingsAssembly.STEP);
        }

        Assert.Equal(GameSettings.MAX_TEXT_SCALE, rig.Find<SettingsManager>().Current.textScale);

        // Escape closes it.
        Assert.True(rig.Find<SettingsPopup>().isEnabled);
        rig.Host.Input.PressKey(Hordespire.Engine.Input.Key.Escape);
        rig.Host.Step();
        Assert.False(rig.Find<SettingsPopup>().isEnabled);
    }

    /// <summary>
    /// Switches are found with the default step of 0. The notation is compared for the notation
    /// buttons alone, so other calls can leave it out.
    /// </summary>
    private static void Tap(SceneRig rig, SettingKind setting, int step = 0, NumberNotation notation = NumberNotation.shortForm) =>
        Screen.Tap(rig.Host, Screen.Button<SettingButton>(rig.Host, b => b.setting == setting && b.step == step && (setting != SettingKind.notation || b.notation == notation)).Owner);

    /// <summary>
    /// Single makes the test fail if a setting has no label or more than one.
    /// </summary>
    private static string Value(SettingsPopup popup, SettingKind setting) => popup.labels.Single(l => l.setting == setting).value!.text;
}
