namespace Hordespire.Balance.Economy;

/// <summary>
/// What the economy model plays with, read from a content folder exactly as the game reads it: the main
/// scene is assembled (so every file is checked as at a start), and the floor templates and the starting
/// wallet are taken from its floor manager and its wallet. How long a unit takes from its purchase to the
/// gates is measured in that scene too: one unit's way through the tower, and the length of generated paths.
/// </summary>
public sealed class EconomyContent
{
    /// <summary>Paths generated to average the walk through the maze.</summary>
    public const int SAMPLE_PATHS = 24;

    public EconomyContent(IReadOnlyList<FloorTemplate> floors, IReadOnlyList<ResourceAmount> startWallet, double transitSeconds, double pathLength, int fps = 60)
    {
        Floors = floors;
        StartWallet = startWallet;
        TransitSeconds = transitSeconds;
        PathLength = pathLength;
        Fps = fps;
    }

    /// <summary>Every floor template in the floor manager's order: start floors first, then the rest as listed.</summary>
    public IReadOnlyList<FloorTemplate> Floors { get; }

    /// <summary>The wallet of a new game.</summary>
    public IReadOnlyList<ResourceAmount> StartWallet { get; }

    /// <summary>Seconds from a unit's spawn on its floor to its first step in the maze.</summary>
    public double TransitSeconds { get; }

    /// <summary>World units a unit walks from the maze's spawn point to the last waypoint, on average.</summary>
    public double PathLength { get; }

    /// <summary>Frames a second of the game the model follows.</summary>
    public int Fps { get; }

    /// <summary>Seconds from a unit's spawn until it stands at the gates, where it dies at the latest.</summary>
    public double WalkSeconds(ProducerUnit recipe) => TransitSeconds + (PathLength / Math.Max(recipe.unitStats.speed, 0.01f));

    /// <summary>Assembles the main scene from <paramref name="contentFolder"/> in a headless host and reads it.</summary>
    /// <exception cref="ContentException">A data file has a fault the game would refuse to start with.</exception>
    public static EconomyContent Load(string contentFolder)
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The story's conversations pause the game until a player taps through them; they earn nothing.
            using var host = HeadlessHost.ForScene(
                context =>
                {
                    MainScene.Build(context, contentFolder);
                    context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)!.dialoguesEnabled = false;
                },
                new HostOptions { DataFolder = data, Seed = 1 });
            host.Start();
            (List<FloorTemplate> floors, List<ResourceAmount> wallet) = host.Within(() =>
            {
                FloorManager manager = host.Context.Scene.FindObjectOfType<FloorManager>(includeInactive: true)
                    ?? throw new InvalidOperationException("the main scene has no floor manager");
                ResourceManager purse = host.Context.Scene.FindObjectOfType<ResourceManager>(includeInactive: true)
                    ?? throw new InvalidOperationException("the main scene has no wallet");
                // The floor manager takes its templates in this order: stable, by the start order.
                List<FloorTemplate> ordered = manager.GetFloors().OrderBy(t => t.availableAtStart).ToList();
                List<ResourceAmount> start = purse.getResources().Select(r => new ResourceAmount { resourceType = r.resourceType, amount = r.amount }).ToList();
                return (ordered, start);
            });

            double path = host.Within(() => AveragePath(host.Context));
            double transit = MeasureTransit(host, floors);
            return new EconomyContent(floors, wallet, transit, path, host.Options.Fps);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The walk from the spawn point along every waypoint, over freshly generated paths.</summary>
    private static double AveragePath(EngineContext context)
    {
        LevelGenerator generator = context.Scene.FindObjectOfType<LevelGenerator>(includeInactive: true)
            ?? throw new InvalidOperationException("the main scene has no level generator");
        LevelManager levels = context.Scene.FindObjectOfType<LevelManager>(includeInactive: true)
            ?? throw new InvalidOperationException("the main scene has no level manager");
        double total = 0;
        for (int i = 0; i < SAMPLE_PATHS; i++)
        {
            LevelTemplate level = generator.GenerateLevelTemplate(levels.levels[0]);
            Vector2 at = level.spawnPosition;
            foreach (Vector2 waypoint in level.waypoints)
            {
                total += Vector2.Distance(at, waypoint);
                at = waypoint;
            }
        }

        return total / SAMPLE_PATHS;
    }

    /// <summary>
    /// Buys the first floor that makes units (paying its price into the wallet first) and times its first
    /// unit from its spawn to its first waypoint in the maze: the slide across its floor, the hall and the
    /// two transports are the same for every unit kind.
    /// </summary>
    private static double MeasureTransit(HeadlessHost host, List<FloorTemplate> floors)
    {
        FloorTemplate? producing = floors.FirstOrDefault(t => t.availableAtStart <= 0 && t.floorType == FloorType.unitProducer && t.units.Count > 0 && !t.locatedInDungeon)
            ?? floors.FirstOrDefault(t => t.availableAtStart <= 0 && t.floorType == FloorType.unitProducer && t.units.Count > 0);
        if (producing is null)
        {
            return 0;
        }

        host.Step(2);
        host.Within(() =>
        {
            Game.Game game = host.Context.Scene.FindObjectOfType<Game.Game>(includeInactive: true)!;
            ResourceManager wallet = game.player!.GetResourceManager();
            foreach (ResourceAmount cost in producing.units[0].unitBuyResources.Append(producing.buildCost))
            {
                wallet.AddResource(cost.resourceType, cost.amount * 10);
            }

            game.floorBuilder!.BuildFloor(producing, loading: false);
        });

        double? spawned = null;
        bool arrived = host.StepUntil(
            () =>
            {
                Unit? unit = host.Context.Scene.FindObjectsOfType<Unit>(includeInactive: true).FirstOrDefault();
                if (unit is null)
                {
                    return false;
                }

                spawned ??= host.GameSeconds;
                return unit.isMoving;
            },
            maxFrames: host.Options.Fps * 600);
        if (!arrived || spawned is null)
        {
            throw new InvalidOperationException($"no unit of {producing.displayName} reached the maze within ten minutes; the tower does not carry units to the maze");
        }

        return host.GameSeconds - spawned.Value;
    }
}
