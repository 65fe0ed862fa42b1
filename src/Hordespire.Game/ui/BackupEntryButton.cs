using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One game the backups popup offers: a dated copy (by its <see cref="backupId"/>), or the game as it was loaded.</summary>
public class BackupEntryButton : Button
{
    /// <summary>The child label of the entry's first line: when the copy was made.</summary>
    public const string TITLE_CHILD_NAME = "title";

    /// <summary>The child label of the entry's second line: what the copy holds.</summary>
    public const string HOLDS_CHILD_NAME = "holds";

    public BackupsPopup? popup;

    /// <summary>The copy's name (<see cref="SaveBackup.Id"/>); null for the game as it was loaded.</summary>
    public string? backupId;

    /// <summary>The two lines, as the entry shows them.</summary>
    public string title = string.Empty;

    public string holds = string.Empty;

    /// <summary>Writes the two lines into the entry's labels.</summary>
    public void Init(BackupsPopup owner, string? id, string titleLine, string holdsLine)
    {
        (popup, backupId, title, holds) = (owner, id, titleLine, holdsLine);
        SetLabel(TITLE_CHILD_NAME, titleLine);
        SetLabel(HOLDS_CHILD_NAME, holdsLine);
    }

    public override void action()
    {
        base.action();
        popup?.Choose(this);
    }

    private void SetLabel(string child, string text)
    {
        if (Owner.FindChild(child)?.GetComponent<TextLabel>() is TextLabel label)
        {
            label.text = text;
        }
        else
        {
            Log.Error($"The backup entry '{Name}' has no text label \"{child}\".");
        }
    }
}
