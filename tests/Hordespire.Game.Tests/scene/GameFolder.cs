namespace Hordespire.Game.Tests;

/// <summary>
/// One game played over several runs of the real scene: a data folder that outlives each run, and the wall
/// clock they all read, which the test moves between them to leave the game and come back.
/// </summary>
internal sealed class GameFolder : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "hordespire-game-" + Guid.NewGuid().ToString("N"));

    public TestWallClock Clock { get; } = new(new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>A run of the scene on this folder and clock, stepped until the store has loaded and the time away has been dealt with.</summary>
    public SceneRig Start(int width = 540, int height = 960)
    {
        var rig = new SceneRig(dataFolder: Folder, displayWidth: width, displayHeight: height);
        rig.Context.WallClock = Clock;
        Assert.True(rig.Host.StepUntil(() => rig.Find<TimeFlow>().isDiffInitialized, 600), "the store never loaded");
        return rig;
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
