using Hordespire.Dialogue;
using Hordespire.Engine.Input;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The real main scene with its story switched on, from the shipped content, and what the dialogue tests
/// look at: the dialogue manager, the conversation runner, the time flow, the store and the save file.
/// </summary>
internal sealed class StoryScene : IDisposable
{
    /// <param name="dataFolder">The folder of the save file; the caller keeps it (and removes it).</param>
    /// <param name="configure">Changes the dialogue manager before any component has had a frame.</param>
    /// <param name="assembled">Changes the scene before any component has had a frame (after <paramref name="configure"/>).</param>
    public StoryScene(string? dataFolder = null, Action<DialogueManager>? configure = null, Action<EngineContext>? assembled = null)
    {
        Rig = new SceneRig(dataFolder: dataFolder, dialogues: true, assembled: context =>
        {
            configure?.Invoke(context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)!);
            assembled?.Invoke(context);
        });
        Rig.Host.Start();
    }

    public SceneRig Rig { get; }

    public HeadlessHost Host => Rig.Host;

    public DialogueManager Manager => Rig.Host.Within(() => Game.Of(Rig.Context)!.dialogueManager!);

    public ConversationRunner Runner => Rig.Find<ConversationRunner>();

    public TimeFlow Time => Rig.Find<TimeFlow>();

    public SaveManager Store => Rig.Find<SaveManager>();

    /// <summary>The title of the conversation on show, or null.</summary>
    public string? Showing => Runner.Current?.Title;

    public bool Paused => Time.IsPaused();

    public List<string> Shown => Manager.shownConversations.ToList();

    /// <summary>Steps until the store has read the save, and one frame more, in which the manager acts on it.</summary>
    public void StepUntilLoaded()
    {
        Assert.True(Host.StepUntil(() => Store.IsSaveLoaded(), 600), "the store never loaded");
        Host.Step();
    }

    /// <summary>Escape, which ends the conversation on show, and a frame in which the manager sees it.</summary>
    public void Skip()
    {
        Host.Input.PressKey(Key.Escape);
        Host.Step(2);
    }

    /// <summary>Ends the conversation on show; <paramref name="next"/> follows at once, and the game stays paused and is not saved.</summary>
    public void SkipTo(string next)
    {
        string? before = SavedRecords().GetValueOrDefault(DialogueManager.SAVE_DIALOGUE_KEY);
        Skip();
        Assert.Equal(next, Showing);
        Assert.True(Paused);
        Assert.Equal(before, SavedRecords().GetValueOrDefault(DialogueManager.SAVE_DIALOGUE_KEY));
    }

    /// <summary>Ends the last conversation: the game goes on, and the record "dialogue" it saved is returned.</summary>
    public DialogueSaveData SkipLast()
    {
        Skip();
        Assert.Null(Showing);
        Assert.False(Paused);
        return SavedDialogue() ?? throw new Xunit.Sdk.XunitException("the game was not saved when the conversation ended");
    }

    /// <summary>The records of the save file on disk; none when there is no file yet.</summary>
    public Dictionary<string, string> SavedRecords()
    {
        string path = Path.Combine(Rig.DataFolder, "savedData.save");
        return File.Exists(path) ? NrbfDictionaryReader.Read(File.ReadAllBytes(path)).Entries : new();
    }

    /// <summary>The record "dialogue" of the save file, or null.</summary>
    public DialogueSaveData? SavedDialogue() =>
        SavedRecords().TryGetValue(DialogueManager.SAVE_DIALOGUE_KEY, out string? text) ? RecordJson.Deserialize<DialogueSaveData>(text, null) : null;

    public void Dispose() => Rig.Dispose();
}
