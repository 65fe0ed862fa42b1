using Hordespire.Dialogue;

namespace Hordespire.Game;

/// <summary>
/// Starts the story conversations on game events (the first start, a level reached, a floor built, a screen
/// first visited), each at most once per stored game, pauses the game while one runs and lets it go on (and
/// be saved) when it has ended. The conversations themselves are the dialogue package's: this manager only
/// starts one by its title and asks whether one is active.
/// </summary>
/// <remarks>
/// <para>The level manager raises the level-passed event for the first level on its own first frame, before
/// the store has read the save, and again for the saved level while the store loads. Until the store has
/// loaded, the conversations shown so far are not known, so the manager keeps the level it last heard of and
/// starts that level's conversation on its first frame after the store has loaded, after the welcome. It
/// also takes the level already built when its own first frame comes after the level manager's, so the first
/// level's conversation starts on a first start whichever of the two runs first, and is not shown again at
/// the next start.</para>
/// </remarks>
public class DialogueManager : Singleton<DialogueManager>, SaveableObject
{
    public const string SAVE_DIALOGUE_KEY = "dialogue";

    /// <summary>The store, from the registry on the first frame.</summary>
    internal SaveManager? saveManager;

    /// <summary>The pause switch, from the registry on the first frame.</summary>
    internal TimeFlow? timeFlow;

    /// <summary>Title of the welcome conversation; empty for none.</summary>
    public string welcomeDialogue = string.Empty;

    /// <summary>The conversations started by levels.</summary>
    public List<LevelDialogue> levelDialogues = new();

    /// <summary>When false, no conversation ever starts.</summary>
    public bool dialoguesEnabled = true;

    /// <summary>The welcome conversation is still due; saved.</summary>
    internal bool isWelcomeRequired = true;

    /// <summary>A conversation is running.</summary>
    internal bool isDialogueRunnig;

    /// <summary>Titles of every conversation started so far, in order; saved.</summary>
    internal List<string> shownConversations = new();

    /// <summary>The dialogue package's runner of the scene, found on the first frame.</summary>
    internal ConversationRunner? conversationRunner;

    /// <summary>The level heard of before the store loaded, whose conversation waits for it.</summary>
    internal int? pendingLevel;

    /// <summary>The titles started since the game was started (the run report's "conversationsShown").</summary>
    internal List<string> startedThisRun = new();

    /// <summary>The screen each conversation started since the game was started belongs to, by title.</summary>
    internal Dictionary<string, View> screens = new(StringComparer.Ordinal);

    private bool started;

    /// <summary>
    /// Starts the conversation of that title unless conversations are off or it was shown before. It belongs
    /// to <paramref name="screen"/>: the screen whose story it tells, in whose half a wide window shows it.
    /// </summary>
    public void StartDialogue(string dialogueName, View screen)
    {
        RunOnce.Run(ref started, this, static m => m.Start());
        if (!dialoguesEnabled || shownConversations.Contains(dialogueName))
        {
            return;
        }

        isDialogueRunnig = true;
        screens[dialogueName] = screen;

        // A conversation counts as shown from the moment it starts, whether or not the player finishes it.
        shownConversations.Add(dialogueName);
        startedThisRun.Add(dialogueName);
        if (conversationRunner is null)
        {
            Log.Error($"There is no conversation runner in the scene: the conversation \"{dialogueName}\" is not shown.");
        }
        else
        {
            conversationRunner.StartConversation(dialogueName);
        }

        timeFlow?.Pause();
    }

    public bool IsDialogueRunnig() => isDialogueRunnig;

    /// <summary>The screen the conversation on show belongs to (the tower for one this manager did not start); null while none is on show.</summary>
    public View? ScreenOfCurrentConversation() =>
        conversationRunner?.Current is Conversation c ? screens.GetValueOrDefault(c.Title, View.tower) : null;

    /// <summary>The level-passed event: the conversation of the level now reached, if it has one.</summary>
    public void LevelManager_OnLevelPassed(LevelEventData levelEventData)
    {
        RunOnce.Run(ref started, this, static m => m.Start());
        if (saveManager is null || !saveManager.IsSaveLoaded())
        {
            pendingLevel = levelEventData.iNewLevel;
            return;
        }

        StartLevelDialogue(levelEventData.iNewLevel);
    }

    public void Save(SaveManager saveManager) =>
        saveManager.WriteRecord(SAVE_DIALOGUE_KEY, new DialogueSaveData { isWelcomeRequired = isWelcomeRequired, shownConversations = shownConversations.ToList() });

    public void Load(SaveManager saveManager)
    {
        if (!saveManager.TryReadRecord(SAVE_DIALOGUE_KEY, out DialogueSaveData? record))
        {
            return;
        }

        isWelcomeRequired = record.isWelcomeRequired;

        // What was started before the store loaded (a floor built in the first moments) stays shown too.
        List<string> stored = (record.shownConversations ?? []).Where(t => t is not null).ToList();
        shownConversations = stored.Concat(shownConversations.Where(t => !stored.Contains(t))).ToList();
    }

    protected override void OnFirstFrame()
    {
        RunOnce.Run(ref started, this, static m => m.Start());
        if (Game.Of(this)?.levelManager is LevelManager levels && levels.IsObjectLoaded() && levels.levels.Count > 0)
        {
            // The first level was built before this frame: its event came before the subscription.
            pendingLevel ??= Math.Clamp(levels.GetCurrentLevelIndex(), 0, levels.levels.Count - 1);
        }
    }

    protected override void OnFrame()
    {
        bool loaded = saveManager?.IsSaveLoaded() == true;
        if (isWelcomeRequired && loaded)
        {
            isWelcomeRequired = false;
            if (!string.IsNullOrEmpty(welcomeDialogue))
            {
                // The welcome shows the newcomer round the tower.
                StartDialogue(welcomeDialogue, View.tower);
            }
        }

        if (loaded && pendingLevel is int level)
        {
            pendingLevel = null;
            StartLevelDialogue(level);
        }

        isDialogueRunnig = conversationRunner?.IsConversationActive() == true;
        if (!isDialogueRunnig)
        {
            timeFlow?.Unpause();
        }
    }

    private void Start()
    {
        conversationRunner = Context.Scene.FindObjectOfType<ConversationRunner>(includeInactive: true);
        Game? game = Game.Of(this);
        (saveManager, timeFlow) = (game?.saveManager, game?.timeFlow);
        shownConversations = new();
        LevelManager.OnLevelPassed += LevelManager_OnLevelPassed;
    }

    private void StartLevelDialogue(int level)
    {
        LevelDialogue? entry = levelDialogues.Find(d => d is not null && d.iLevel == level);
        if (entry is not null && !string.IsNullOrEmpty(entry.dialogue))
        {
            StartDialogue(entry.dialogue, View.maze);
        }
    }
}
