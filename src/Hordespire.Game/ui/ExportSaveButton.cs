namespace Hordespire.Game;

/// <summary>
/// "Export save": the game being played as one line of text (see <see cref="SaveExport"/>), put on the
/// clipboard where there is one and written to a file of its own in the exports folder beside the save; a
/// message says where it went.
/// </summary>
public class ExportSaveButton : Button
{
    public const string TITLE = "SAVE EXPORTED";

    public ConfirmPopup? confirmPopup;

    public override void action()
    {
        base.action();
        SaveManager store = game?.saveManager ?? SaveManager.Instance;
        string line = store.SavedGames.Export(store.CurrentGame(), out string? path, out string? failure);
        string? clipboardFailure = null;
        if (Context.Clipboard is null)
        {
            clipboardFailure = "there is no clipboard here";
        }
        else
        {
            try
            {
                Context.Clipboard.SetText(line);
            }
            catch (Exception e)
            {
                clipboardFailure = $"the clipboard refused it ({e.Message})";
            }
        }

        string file = path is null ? string.Empty : $"\"{SavedGames.EXPORTS_FOLDER}/{Path.GetFileName(path)}\"";
        string message = (clipboardFailure, path) switch
        {
            (null, not null) => $"The whole game is on the clipboard as one line of text, and in the file {file} beside the save. Keep it anywhere: \"Import save\" puts it back.",
            (null, null) => $"The whole game is on the clipboard as one line of text; {failure}. Keep it anywhere: \"Import save\" puts it back.",
            (not null, not null) => $"The whole game is in the file {file} beside the save, as one line of text ({clipboardFailure}). Keep it anywhere: \"Import save\" puts it back.",
            _ => $"The save could not be exported: {clipboardFailure}, and {failure}.",
        };
        if (clipboardFailure is not null && path is null)
        {
            Log.Error(message);
            confirmPopup?.Tell("NOT EXPORTED", message);
            return;
        }

        Log.Info($"The save is exported{(path is null ? string.Empty : $" to \"{path}\"")}{(clipboardFailure is null ? " and to the clipboard" : string.Empty)}.");
        confirmPopup?.Tell(TITLE, message);
    }
}
