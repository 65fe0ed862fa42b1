namespace Hordespire.Game.Tests;

/// <summary>
/// A producing floor in a game scene at 8 frames a second (an exact frame time, so that 2 s of countdown end on
/// frame 16 and the 1 s animation lasts 8 frames). The floor's own component stands in for the floor of the
/// tower: it sets the producer up when created and refreshes it every frame, before the animation's frame.
/// </summary>
internal sealed class ProducerRig
{
    public const int Fps = 8;

    public static readonly Vector3 SpawnPosition = new(-1.5f, 0.25f, 0f);

    public GameRig game = null!;
    public SceneObject floor = null!;
    public Producer producer = null!;

    public List<Unit> Spawned => floor.GetComponentsInChildren<Unit>();

    public int Wood => game.wallet.getResource(ResourceType.wood).amount;

    /// <summary>The recipes: an orc costing one wood every 2 s unless given.</summary>
    public static HeadlessHost Host(out ProducerRig rig, int wood = 10, List<ProducerUnit>? recipes = null, Action<GameRig>? more = null, int fps = Fps)
    {
        var r = new ProducerRig();
        rig = r;
        HeadlessHost host = GameRig.Host(
            out GameRig game,
            g =>
            {
                r.game = g;
                g.wallet.AddResource(ResourceType.wood, wood);
                more?.Invoke(g);
                r.floor = new SceneObject("floor") { Position = new Vector3(0f, 20f, 0f) };
                r.producer = new Producer();
                r.producer.Init(
                    recipes ?? [Orc()],
                    new List<ProducerResource>(),
                    r.floor,
                    SpawnPosition);
                r.floor.AddComponent(new FloorStandIn { producer = r.producer });
            },
            fps: fps);
        return host;
    }

    public static ProducerUnit Orc(int productionTime = 2) =>
        GameRig.Recipe(UnitType.orc, killReward: 3, productionTime, new ResourceAmount { resourceType = ResourceType.wood, amount = 1 });

    /// <summary>A recipe of a kind that needs a blueprint.</summary>
    public static ProducerUnit Locked(UnitType unitType)
    {
        ProducerUnit recipe = GameRig.Recipe(unitType, killReward: 1);
        recipe.requiresBlueprint = true;
        return recipe;
    }

    /// <summary>Sets the producer up when created and refreshes it every frame, as a floor does.</summary>
    private sealed class FloorStandIn : Component
    {
        public Producer producer = null!;

        protected override void OnCreate() => producer.LoadDependencies();

        protected override void OnFrame()
        {
            if (producer.IsLoaded())
            {
                producer.Refresh();
            }
        }
    }
}
