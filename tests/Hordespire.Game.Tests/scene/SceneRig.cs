using Hordespire.Engine.Diagnostics;

namespace Hordespire.Game.Tests;

/// <summary>The real main scene in a headless host, with a data folder of its own that goes with the rig.</summary>
internal sealed class SceneRig : IDisposable
{
    private readonly bool ownsData;
    private readonly ContentCopy? reducedContent;

    /// <summary>
    /// The scene assembled from <paramref name="contentFolder"/> (the shipped content when null), or from a copy
    /// of the shipped content changed by <paramref name="reduce"/> (fewer levels, a location of the test's own,
    /// …), so that a test gets the real assembly with the little content it is about. The story's
    /// conversations pause the game until a player taps through them, so they are switched off unless
    /// <paramref name="dialogues"/> asks for them. <paramref name="assembled"/> may change the scene once it is
    /// assembled, before any of its components has had a frame.
    /// </summary>
    public SceneRig(string? contentFolder = null, string? dataFolder = null, int fps = 60, int? seed = 7, int displayWidth = 540, int displayHeight = 960, Action<ContentCopy>? reduce = null,
        bool dialogues = false, Action<EngineContext>? assembled = null)
    {
        ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "hordespire-scene-" + Guid.NewGuid().ToString("N"));
        if (reduce is not null)
        {
            reducedContent = new ContentCopy();
            reduce(reducedContent);
            contentFolder = reducedContent.Folder;
        }

        string content = contentFolder ?? ContentCopy.Real;
        Host = HeadlessHost.ForScene(context =>
        {
            MainScene.Build(context, content);
            context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)!.dialoguesEnabled = dialogues;
            assembled?.Invoke(context);
        }, new HostOptions { SceneName = SceneLayout.SCENE_NAME, DataFolder = DataFolder, Fps = fps, Seed = seed, DisplayWidth = displayWidth, DisplayHeight = displayHeight });
        Host.Context.Log.AddSink(Log);
    }

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public EngineContext Context => Host.Context;

    public T Find<T>()
        where T : class => Host.Within(() => Context.Scene.FindObjectOfType<T>(includeInactive: true))
            ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public List<string> Errors() => Log.Errors.ToList();

    public void Dispose()
    {
        Host.Dispose();
        reducedContent?.Dispose();
        if (ownsData && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
