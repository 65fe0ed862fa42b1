namespace Hordespire.Game;

/// <summary>The registry and the managers of the main scene, as the assembly made them.</summary>
internal sealed class ManagerParts
{
    public SceneObject root = null!;
    public Game game = null!;
    public AudioManager audio = null!;
    public SaveManager save = null!;
    public ViewManager views = null!;
    public LevelManager levels = null!;
    public LevelGenerator generator = null!;
    public LocationManager locations = null!;
    public FloorManager floors = null!;
    public ResearchWindow research = null!;
    public RewardManager rewards = null!;
    public RewardQueueWatcher rewardQueue = null!;
}
