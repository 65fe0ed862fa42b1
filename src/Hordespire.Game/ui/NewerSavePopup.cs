using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The question asked when the save file was written by a newer version of the game than this one: play on
/// without saving, which leaves the newer game exactly as it is (going back one version never destroys it),
/// or save it in this version's form from now on. The store asks once, as soon as no other popup is open; its
/// first button is the one that changes nothing.
/// </summary>
public class NewerSavePopup : Popup
{
    /// <summary>How the question begins when it is asked again because a save was refused.</summary>
    public const string NOT_SAVED_OPENING = "Not saved: ";

    /// <summary>The question's text; scene-set.</summary>
    public TextLabel? message;

    /// <summary>The caption of the button that saves in this version's form, which names the version; scene-set.</summary>
    public TextLabel? saveCaption;

    /// <summary>
    /// Opens the question about the file of <paramref name="newerVersion"/> unless another popup is open; true
    /// when it is open (then the store asks no more).
    /// </summary>
    public bool AskWhenFree(string newerVersion)
    {
        EnsureStarted();
        if (isEnabled)
        {
            return true;
        }

        if (uiManager is not null && uiManager.allPopups.Exists(p => p != this && p.Exists() && p.isEnabled))
        {
            return false;
        }

        Ask(newerVersion, afterRefusedSave: false);
        return true;
    }

    /// <summary>
    /// Opens the question at once, over whatever popup is open (which closes, as for any popup).
    /// <paramref name="afterRefusedSave"/> opens it with the word that the game was just not saved, for a save
    /// the player asked for while the newer file is held.
    /// </summary>
    public void Ask(string newerVersion, bool afterRefusedSave)
    {
        EnsureStarted();
        if (message is not null)
        {
            message.text = Question(newerVersion, GameVersion.Current, afterRefusedSave);
        }

        if (saveCaption is not null)
        {
            saveCaption.text = SaveCaption(GameVersion.Current);
        }

        Show();
    }

    /// <summary>
    /// "This game was saved by Hordespire 0.2.0, a newer version than this one (0.1.0). …", begun with "Not
    /// saved:" after a save the player asked for was refused.
    /// </summary>
    public static string Question(string newerVersion, string running, bool afterRefusedSave = false) =>
        (afterRefusedSave ? $"{NOT_SAVED_OPENING}this" : "This")
        + $" game was saved by Hordespire {newerVersion}, a newer version than this one ({running}).\n\n"
        + "Play without saving, and the newer game stays exactly as it is. Or save it in this version's form: "
        + "what the newer version added to it may then be lost.";

    /// <summary>"Save in 0.1.0".</summary>
    public static string SaveCaption(string running) => $"Save in {running}";
}
