using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

/// <summary>
/// The real main scene with a levels.json of the test's own: the assembly wires the level manager, the
/// builder, the generator, the gates, the reward popup and the save store as the game does, and the
/// test's levels tell the levels apart.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(List<LevelConfiguration> levels, int seed, string dataFolder)
    {
        Rig = new SceneRig(dataFolder: dataFolder, seed: seed, reduce: content =>
        {
            File.WriteAllText(content.DataFile(SceneContent.LEVELS_FILE), RecordJson.Serialize(new LevelsData { levels = levels }));

            // The story's level conversations of levels these levels do not reach would never start.
            content.EditJson(SceneContent.DIALOGUE_FILE, root => root["levelDialogues"]!.AsArray().RemoveAll(d => (int)d!["iLevel"]! >= levels.Count));
        });
        Rig.Host.Start();
    }

    public SceneRig Rig { get; }

    public string DataFolder => Rig.DataFolder;

    public LevelManager Levels => Rig.Find<LevelManager>();

    public SaveManager Store => Rig.Find<SaveManager>();

    public RewardPopup RewardPopup => Rig.Find<RewardPopup>();

    public SceneObject Maze => Rig.Find<LevelBuilder>().mazeContainer!;

    public EnemyGates CurrentGates => Find<EnemyGates>().Single();

    /// <summary>Where the waypoints of the level now built stand, in the order they were laid.</summary>
    public List<Vector3> Waypoints => Within(() => Rig.Find<LevelBuilder>().waypointsContainer!.Children.Where(c => !c.IsDestroyRequested).Select(c => c.Position).ToList());

    public List<string> Errors => Rig.Errors();

    public List<T> Find<T>()
        where T : class => Within(() => Rig.Context.Scene.FindObjectsOfType<T>());

    public void Step(int frames = 1) => Rig.Host.Step(frames);

    public T Within<T>(Func<T> body) => Rig.Host.Within(body);

    public void Within(Action body) => Rig.Host.Within(body);

    public void Dispose() => Rig.Dispose();
}
