/*
 * Starts the game on folders holding good, damaged and unreadable saves and checks the popup that
 * offers a game to go on from. MixedBackups or the test itself lays out the files, folder.Start
 * runs the scene on them, and taps by entry or by label make the choice. Restoring a copy or
 * starting a new game reloads the scene, so those tests keep the old SaveManager for AwaitReload
 * and look components up again afterwards. Games are compared through their Progress text, which
 * gives floors and level, rather than byte for byte.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The choice of a game to go on from: offered by a start whose save file could not be read, and from the
/// controls as "Restore a backup…", listing the readable copies newest first with what each holds.
/// </summary>
public sealed class RestoreChoiceTests : IDisposable
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class. The level is counted from
    /// zero here and from one on the screen, so 2, 6 and 9 are shown as levels 3, 7 and 10.
    /// </summary>
    private static readonly Lazy<byte[]> Early = new(() => SavedGameFolder.Game(2, FloorName.barracks));
    private static readonly Lazy<byte[]> Later = new(() => SavedGameFolder.Game(6, FloorName.barracks, FloorName.cave));
    private static readonly Lazy<byte[]> Latest = new(() => SavedGameFolder.Game(9, FloorName.barracks, FloorName.cave, FloorName.sawmill));

    private readonly SavedGameFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Copies of four days: the 1st readable, the 2nd no save file at all, the 3rd a save file with a record
    /// that does not read, the 3rd also a copy kept before an import; and the save file itself unreadable.
    /// </summary>
    private void MixedBackups(bool readableBackupFile)
    {
        folder.PutBackup("2025-06-01", Early.Value);
        folder.PutBackup("2025-06-02", SavedGameFolder.Garbage);
        // This file can still be opened as a store, but one record in it cannot be read, so it
        // must be left out of the list just like the garbage of the day before.
        folder.PutBackup("2025-06-03", SavedGameFolder.WithDamagedRecord(Later.Value, LevelManager.SAVE_LEVEL_KEY));
        // The id carries a time and a reason after the date, and the list turns them into "18:30,
        // before an import".
        folder.PutBackup("2025-06-03-183000-import", Later.Value);
        File.WriteAllBytes(folder.SavePath, SavedGameFolder.Garbage);
        // Decides which start is played: with Latest in the backup file the game is recovered from
        // it, with garbage there nothing is left to recover.
        File.WriteAllBytes(folder.BackupPath, readableBackupFile ? Latest.Value : SavedGameFolder.Garbage);
    }

    private static string Progress(SceneRig rig) => SavedGameFolder.Progress(rig);

    private static string Progress(byte[] game) => SavedGameFolder.Progress(game);

    private static BackupsPopup Popup(SceneRig rig) => rig.Find<BackupsPopup>();

    /// <summary>
    /// The entry for the running game has no backup id and is written as "keep", so that a whole
    /// list can be compared as plain text.
    /// </summary>
    private static string[] Lines(BackupsPopup popup) => popup.Entries.Select(e => $"{e.backupId ?? "keep"} | {e.title} | {e.holds}").ToArray();

    private static void TapLabel(SceneRig rig, string label) => Screen.TapLabelled(rig.Host, label);

    private static void PressEscape(SceneRig rig)
    {
        // The key press only takes effect when the host runs its next step.
        rig.Host.Input.PressKey(Hordespire.Engine.Input.Key.Escape);
        rig.Host.Step();
    }

    [Fact]
    public void A_start_on_an_unreadable_save_offers_the_recovered_game_and_the_readable_copies_newest_first()
    {
        MixedBackups(readableBackupFile: true);

        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        // The choice may take some steps to open, so the test waits for it, but for no more than
        // 60.
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60), "the choice was not offered");

        // The folder's clock stands at noon on 4 June 2025, from which "Today" and "Yesterday"
        // follow. The test placed no copy for that day: the start made it from the recovered game,
        // hence the same level 10 and 3 floors as the first entry. The copies of 2 June and the
        // plain one of 3 June are missing because they cannot be read.
        Assert.Equal(
        [
            "keep | Keep playing: the game as it was recovered | Level 10 · 3 floors\n60 coins",
            "2025-06-04 | Today, 12:00 | Level 10 · 3 floors\n60 coins",
            "2025-06-03-183000-import | Yesterday, 18:30, before an import | Level 7 · 2 floors\n60 coins",
            "2025-06-01 | Sun 1 Jun 2025 | Level 3 · 1 floor\n60 coins",
        ], Lines(popup));
        // At a start the player has to choose, so a new game is offered and the close button is
        // hidden; opened from the controls it is the other way round.
        Assert.True(popup.newGameButton!.ActiveSelf);
        Assert.False(popup.closeButton!.ActiveSelf);
        // The unreadable file is set aside under a new name, and the message tells the player
        // which.
        Assert.StartsWith("Your save file could not be read. It is kept as \"savedData.save.unreadable-", popup.messageText!.text, StringComparison.Ordinal);
        Assert.EndsWith("Choose a game to go on from.", popup.messageText.text, StringComparison.Ordinal);

        // Every entry can be reached and read in the list.
        foreach (BackupEntryButton entry in popup.Entries)
        {
            Assert.True(rig.Host.Within(() => UiGeometry.ScreenCentre(entry.Owner)) is not null);
        }
    }

    [Fact]
    public void Choosing_a_copy_at_start_restores_it_keeps_the_recovered_game_and_leaves_the_unreadable_file_aside()
    {
        MixedBackups(readableBackupFile: true);
        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60));
        // Taken before the tap, so that AwaitReload can tell the reloaded scene's SaveManager from
        // this one.
        SaveManager old = rig.Find<SaveManager>();
        // Exactly one file is set aside, and its path is kept to show below that the restore does
        // not touch it.
        string aside = Assert.Single(Directory.GetFiles(folder.Folder, "savedData.save.unreadable-*"));

        Screen.Tap(rig.Host, popup.Entries.Single(e => e.backupId == "2025-06-01").Owner);
        SavedGameFolder.AwaitReload(rig, old);

        Assert.Equal(Progress(Early.Value), Progress(rig));
        Assert.Equal(SavedGameFolder.Garbage, File.ReadAllBytes(aside));
        // The game that was being played is itself copied before it is replaced, under a name
        // ending in "-restore", so a wrong choice can be undone.
        string kept = Assert.Single(folder.BackupNames(), n => n.EndsWith("-restore.save", StringComparison.Ordinal));
        Assert.Equal(Progress(Latest.Value), Progress(File.ReadAllBytes(Path.Combine(folder.Backups, kept))));

        // The restored game starts as any readable one: no choice offered again.
        rig.Host.Step(30);
        // The popup is looked up again, because the variable above still points to the one from
        // before the reload.
        Assert.False(Popup(rig).isEnabled);
        Assert.Null(rig.Find<SaveManager>().DamagedAtStart);
    }

    [Fact]
    public void Keep_playing_closes_the_choice_and_the_recovered_game_goes_on()
    {
        MixedBackups(readableBackupFile: true);
        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60));
        // Listed before the tap to show that keeping the game adds no copy: today's was already
        // made by the start.
        string[] before = folder.BackupNames();

        // The recovered game's entry comes first whenever there is one.
        Screen.Tap(rig.Host, popup.Entries[0].Owner);

        Assert.False(popup.isEnabled);
        Assert.Equal(Progress(Latest.Value), Progress(rig));
        Assert.Equal(before, folder.BackupNames());
        // More steps are run in case the choice would open a second time.
        rig.Host.Step(30);
        Assert.False(popup.isEnabled);
    }

    [Fact]
    public void Escape_leaves_the_choice_of_a_start_open_it_has_no_way_out_but_a_choice()
    {
        MixedBackups(readableBackupFile: true);
        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60));

        PressEscape(rig);
        // The popup gets 30 steps in which it could still close late.
        rig.Host.Step(30);

        Assert.True(popup.isEnabled && popup.Owner.ActiveInHierarchy);
        // The popup must not only stay visible after Escape but still take an answer.
        Screen.Tap(rig.Host, popup.Entries[0].Owner);
        Assert.False(popup.isEnabled);
        Assert.Equal(Progress(Latest.Value), Progress(rig));
    }

    [Fact]
    public void A_start_with_nothing_readable_offers_the_copies_and_a_new_game_which_keeps_no_copy_of_the_stand_in()
    {
        MixedBackups(readableBackupFile: false);
        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60));
        Assert.Equal(["2025-06-03-183000-import", "2025-06-01"], popup.Entries.Select(e => e.backupId));
        string[] before = folder.BackupNames();
        SaveManager old = rig.Find<SaveManager>();

        TapLabel(rig, BackupsPopup.START_NEW_GAME);
        SavedGameFolder.AwaitReload(rig, old);

        // Progress writes the floors, a space and the level after an @, so this is a game with no
        // floors at level 0.
        Assert.Equal(" @0", Progress(rig));

        // No copy of the stand-in; the new game's own first save of the day is copied as any game's.
        Assert.Equal([.. before, "savedData-2025-06-04.save"], folder.BackupNames());
        Assert.Equal(" @0", Progress(File.ReadAllBytes(Path.Combine(folder.Backups, "savedData-2025-06-04.save"))));
        // The new game is the player's own choice and so is a real game, with copies made of it as
        // usual.
        Assert.False(rig.Find<SaveManager>().IsStandIn);
    }

    [Fact]
    public void A_record_unreadable_in_every_copy_offers_the_choice_and_no_copy_is_made_until_the_player_keeps_the_game()
    {
        folder.PutBackup("2025-06-01", Early.Value);
        // Only the player's record is damaged. Level and floors can still be read, which is why
        // the game at the end has the same progress as Later.
        File.WriteAllBytes(folder.SavePath, SavedGameFolder.WithDamagedRecord(Later.Value, Player.SAVE_PLAYER_KEY));
        using SceneRig rig = folder.Start();
        BackupsPopup popup = Popup(rig);
        Assert.True(rig.Host.StepUntil(() => popup.isEnabled, 60), "the choice was not offered");

        Assert.StartsWith("The part of your saved game that holds your wallet and the blueprints you found could not be read from any copy", popup.messageText!.text, StringComparison.Ordinal);
        // The null id is the entry for keeping the game as it is, without the lost record.
        Assert.Equal([null, "2025-06-01"], popup.Entries.Select(e => e.backupId));

        // The game without its wallet is not copied while the player has not chosen it.
        SavedGameFolder.SaveNow(rig);
        Assert.Equal(["savedData-2025-06-01.save"], folder.BackupNames());

        // Choosing to keep the game lifts the hold on copies, so the next save adds the one for 4
        // June.
        Screen.Tap(rig.Host, popup.Entries[0].Owner);
        SavedGameFolder.SaveNow(rig);
        Assert.Equal(["savedData-2025-06-01.save", "savedData-2025-06-04.save"], folder.BackupNames());
        Assert.Equal(Progress(Later.Value), Progress(rig));
    }

    [Fact]
    public void From_the_controls_a_copy_is_restored_only_after_a_confirmation_that_names_both_games()
    {
        // A readable save file, so this start offers no choice by itself.
        File.WriteAllBytes(folder.SavePath, Later.Value);
        using SceneRig rig = folder.Start();
        // Placed after the start, so it can only be listed if the folder is read when the popup
        // opens.
        folder.PutBackup("2025-06-01", Early.Value);
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.RESTORE);

        BackupsPopup popup = Popup(rig);
        Assert.True(popup.isEnabled);
        Assert.False(popup.newGameButton!.ActiveSelf);
        Assert.True(popup.closeButton!.ActiveSelf);
        Assert.Equal(BackupsPopup.CONTROLS_TEXT, popup.messageText!.text);
        // No entry for keeping the game, since closing the list does that. Today's copy was made
        // by the running game itself.
        Assert.Equal(["2025-06-04", "2025-06-01"], popup.Entries.Select(e => e.backupId));

        // Cancel: back to the list, nothing changed.
        Screen.Tap(rig.Host, popup.Entries[1].Owner);
        ConfirmPopup confirm = rig.Find<ConfirmPopup>();
        Assert.True(confirm.isEnabled);
        // Later was built with level 6, shown as 7, and Early with level 2, shown as 3.
        Assert.Equal("The current game (level 7 and 2 floors) will be replaced by the backup of Sun 1 Jun 2025:\nLevel 3 · 1 floor · 60 coins.\n\nThe current game is kept among the backups.", confirm.Message);
        TapLabel(rig, ConfirmPopup.CANCEL);
        Assert.True(popup.isEnabled);
        Assert.Equal(Progress(Later.Value), Progress(rig));

        // Escape is the question's cancel, and then the list's close button.
        Screen.Tap(rig.Host, popup.Entries[1].Owner);
        Assert.True(confirm.isEnabled);
        // One press closes only the topmost popup: first the question, and with the second press
        // the list beneath it.
        PressEscape(rig);
        Assert.False(confirm.isEnabled);
        Assert.True(popup.isEnabled);
        PressEscape(rig);
        Assert.False(popup.isEnabled);
        Assert.Equal(Progress(Later.Value), Progress(rig));
        // The list was closed by Escape, so it has to be opened again from the settings.
        Screen.OpenSettings(rig.Host);
        TapLabel(rig, BackupsAssembly.RESTORE);

        SaveManager old = rig.Find<SaveManager>();
        Screen.Tap(rig.Host, popup.Entries[1].Owner);
        TapLabel(rig, "Restore");
        SavedGameFolder.AwaitReload(rig, old);

        Assert.Equal(Progress(Early.Value), Progress(rig));
        // The game that was replaced is found among the backups, as the confirmation promised.
        string kept = Assert.Single(folder.BackupNames(), n => n.EndsWith("-restore.save", StringComparison.Ordinal));
        Assert.Equal(Progress(Later.Value), Progress(File.ReadAllBytes(Path.Combine(folder.Backups, kept))));
        Assert.Empty(rig.Errors());
    }
}
