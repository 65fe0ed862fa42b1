using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The dated copies of the stored game, newest first, each with its date and what it holds, in a list that
/// scrolls. It opens by itself at a start that could not read the saved game (<see cref="OpenAtStart"/>):
/// then the game as it was recovered comes first when there is one, a copy is restored on a tap, and
/// "Start a new game" is offered; and from the controls as "Restore a backup…"
/// (<see cref="OpenFromControls"/>), where a tap asks for a confirmation that names what the current game
/// will be replaced by. Copies that cannot be read are not offered.
/// </summary>
public class BackupsPopup : Popup
{
    public const string TITLE = "BACKUPS";
    public const string START_TITLE = "RESTORE A GAME";
    public const string START_NEW_GAME = "Start a new game";
    public const string CONTROLS_TEXT = "The game keeps a copy of itself each day, and before a new game, an import or a restore. Tap one to go back to it.";
    public const string NO_BACKUPS_TEXT = "There are no backups yet: the first save of each day makes one.";
    public const string KEEP_TITLE = "Keep playing";

    /// <summary>The amounts an entry names on its second line, which holds two at the size every label keeps.</summary>
    public const int ENTRY_AMOUNTS = 2;

    public TextLabel? titleText;

    public TextLabel? messageText;

    /// <summary>The scroll list's content, which lines the entries up.</summary>
    public SceneObject? entriesContainer;

    public ScrollView? scroll;

    /// <summary>One entry: a <see cref="BackupEntryButton"/> with the labels "title" and "holds".</summary>
    public SceneObject? entryPrefab;

    /// <summary>"Start a new game": shown only at a start that could not read the saved game.</summary>
    public SceneObject? newGameButton;

    /// <summary>The close button: shown only when opened from the controls.</summary>
    public SceneObject? closeButton;

    public ConfirmPopup? confirmPopup;

    /// <summary>Opened by a start that could not read the saved game, rather than from the controls.</summary>
    internal bool atStart;

    internal SaveManager? saveManager;

    // What the start could not read, and the copies listed.
    private string startProblem = string.Empty;
    private List<SavedGameBackup> listed = new();

    /// <summary>The entries shown, in order.</summary>
    public List<BackupEntryButton> Entries { get; } = new();

    /// <summary>The choice at a start that could not read the saved game; <paramref name="why"/> says what went wrong.</summary>
    public void OpenAtStart(string why)
    {
        EnsureStarted();
        atStart = true;
        startProblem = why;
        Fill();
        Show();
    }

    /// <summary>"Restore a backup…": the copies, each restored after a confirmation.</summary>
    public void OpenFromControls()
    {
        EnsureStarted();
        atStart = false;
        Fill();
        Show();
    }

    /// <summary>A tap on an entry.</summary>
    public void Choose(BackupEntryButton entry)
    {
        if (saveManager is null)
        {
            return;
        }

        if (entry.backupId is null)
        {
            saveManager.KeepGameAsLoaded();
            Hide();
            return;
        }

        string id = entry.backupId;
        if (atStart)
        {
            Restore(id);
            return;
        }

        string current = StoredGame.TryRead(saveManager.CurrentGame(), Context.Assets, out StoredGame? game, out _) ? game.DescribeBriefly() : "the game being played";
        string when = listed.FirstOrDefault(b => b.Backup.Id == id)?.TitleInSentence(saveManager.SavedGames.Today) ?? entry.title;
        confirmPopup?.Ask(
            "RESTORE?",
            $"The current game ({current}) will be replaced by the backup of {when}:\n{entry.holds.Replace("\n", " · ", StringComparison.Ordinal)}.\n\nThe current game is kept among the backups.",
            "Restore",
            () => Restore(id),
            OpenFromControls);
    }

    /// <summary>"Start a new game" at a start that could not read the saved game: the erase of the new-game button, and the scene anew.</summary>
    public void StartNewGame()
    {
        Hide();
        if (saveManager is null)
        {
            return;
        }

        if (!saveManager.StartNewGame())
        {
            confirmPopup?.Tell(LoadButton.NOT_STARTED_TITLE, LoadButton.NOT_KEPT_MESSAGE);
        }
    }

    /// <summary>
    /// At a start that could not read the saved game the choice has no close button and must be made, so
    /// Escape leaves it open; from the controls it closes as the close button does.
    /// </summary>
    public override void Dismiss()
    {
        if (!atStart)
        {
            Hide();
        }
    }

    protected override void CreationStep()
    {
        base.CreationStep();
        saveManager = game?.saveManager ?? SaveManager.Instance;
    }

    private void Restore(string id)
    {
        Hide();
        if (!saveManager!.RestoreBackup(id, out string message))
        {
            confirmPopup?.Tell("NOT RESTORED", message, atStart ? () => OpenAtStart(startProblem) : OpenFromControls);
        }
    }

    /// <summary>Lists the games to choose from, and says what the list is for, or that it is empty.</summary>
    private void Fill()
    {
        if (titleText is not null)
        {
            titleText.text = atStart ? START_TITLE : TITLE;
        }

        newGameButton?.SetActive(atStart);
        closeButton?.SetActive(!atStart);
        ClearEntries();
        if (saveManager is null || entriesContainer is null || entryPrefab is null)
        {
            Log.Error($"The backups popup '{Name}' has no save store, entry list or entry template; it lists nothing.");
            return;
        }

        if (atStart && !saveManager.IsStandIn && StoredGame.TryRead(saveManager.CurrentGame(), Context.Assets, out StoredGame? loaded, out _))
        {
            AddEntry(null, KEEP_TITLE + ": the game as it was recovered", loaded.Describe(ENTRY_AMOUNTS, "\n"));
        }

        try
        {
            listed = saveManager.SavedGames.List().Where(b => b.Readable).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backups cannot be listed ({e.Message}).");
            listed = [];
        }

        DateOnly today = saveManager.SavedGames.Today;
        foreach (SavedGameBackup backup in listed)
        {
            AddEntry(backup.Backup.Id, backup.Title(today), backup.Game!.Describe(ENTRY_AMOUNTS, "\n"));
        }

        SetText(atStart
            ? $"{startProblem} {(Entries.Count == 0 ? "There is no backup to go on from." : "Choose a game to go on from.")}"
            : Entries.Count == 0 ? NO_BACKUPS_TEXT : CONTROLS_TEXT);
        if (scroll?.content is UiRect content)
        {
            // A list opened again starts at its top.
            content.Owner.LocalPosition = new Vector3(content.Owner.LocalPosition.X, UiRect.Of(scroll.Owner).size.Y / 2, content.Owner.LocalPosition.Z);
            scroll.Velocity = Vector2.Zero;
        }
    }

    private void SetText(string text)
    {
        if (messageText is not null)
        {
            messageText.text = text;
        }
    }

    private void AddEntry(string? id, string title, string holds)
    {
        SceneObject o = Context.Instantiate(entryPrefab!, entriesContainer);
        o.SetActive(true);
        BackupEntryButton? entry = o.GetComponent<BackupEntryButton>();
        if (entry is null)
        {
            Log.Error($"The backup entry template '{entryPrefab!.Name}' carries no BackupEntryButton.");
            o.Destroy();
            return;
        }

        entry.Init(this, id, title, holds);
        Entries.Add(entry);
    }

    private void ClearEntries()
    {
        foreach (BackupEntryButton entry in Entries)
        {
            if (entry.Exists())
            {
                // Out of the list at once; the object goes at the end of the frame.
                entry.Owner.SetActive(false);
                entry.Owner.Destroy();
            }
        }

        Entries.Clear();
    }
}
