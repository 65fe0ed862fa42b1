namespace Hordespire.Game;

/// <summary>
/// "Import save": reads a save's line of text from the clipboard and checks it before anything changes (see
/// <see cref="SaveExport.Decode"/>); a bad one is refused for what it is, a good one is shown with what it
/// holds and put in place only after a confirmation that names the game it replaces, which is kept among the
/// backups first.
/// </summary>
public class ImportSaveButton : Button
{
    public const string NOT_IMPORTED = "NOT IMPORTED";

    public ConfirmPopup? confirmPopup;

    public override void action()
    {
        base.action();
        if (confirmPopup is null)
        {
            Log.Error($"The import button '{Name}' has no popup to ask with.");
            return;
        }

        if (Context.Clipboard is null)
        {
            confirmPopup.Tell(NOT_IMPORTED, "There is no clipboard here to read a save from. Nothing has changed.");
            return;
        }

        string text;
        try
        {
            text = Context.Clipboard.GetText();
        }
        catch (Exception e)
        {
            confirmPopup.Tell(NOT_IMPORTED, $"The clipboard cannot be read ({e.Message}). Nothing has changed.");
            return;
        }

        SaveManager store = game?.saveManager ?? SaveManager.Instance;
        SaveImportCheck check = store.SavedGames.CheckImport(text);
        if (check.Game is not StoredGame imported)
        {
            Log.Info($"A save from the clipboard was refused: {check.Message}{(check.Detail.Length == 0 ? string.Empty : $" ({check.Detail})")}");
            confirmPopup.Tell(NOT_IMPORTED, check.Message);
            return;
        }

        string current = StoredGame.TryRead(store.CurrentGame(), Context.Assets, out StoredGame? playing, out _) ? playing.DescribeBriefly() : "the game being played";
        confirmPopup.Ask(
            "IMPORT?",
            $"The save on the clipboard holds:\n{imported.Describe()}.\n\nIt will replace the current game ({current}), which is kept among the backups.",
            "Import",
            () =>
            {
                if (!store.ReplaceGame(imported, SavedGames.IMPORT, out string message))
                {
                    confirmPopup.Tell(NOT_IMPORTED, message);
                }
            });
    }
}
