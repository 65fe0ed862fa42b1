namespace Hordespire.Game;

/// <summary>
/// The members the main scene adds to the run report: the wallet by kind name, the floors of the tower by
/// position, the current level, the unit census, every level built with its time and the units that
/// reached its gates, the last offline simulation, the unit kinds whose blueprints are learned, the
/// rewards opened with what they paid, the researches bought, the stats of every recipe, the titles of
/// the conversations started in this run and the effects shown, by kind. Each is read when the report is written.
/// </summary>
public static class GameReport
{
    public static void Register(EngineContext context)
    {
        context.ReportMembers["wallet"] = () => Wallet(context);
        context.ReportMembers["floors"] = () => Floors(context);
        context.ReportMembers["level"] = () => context.Scene.FindObjectOfType<LevelManager>(includeInactive: true)?.GetCurrentLevelIndex();
        context.ReportMembers["unitsSpawned"] = () => UnitCensus.For(context).Spawned;
        context.ReportMembers["unitsKilled"] = () => UnitCensus.For(context).Killed;
        // Counted when the report is written: the units killed as the game quits are still in the scene
        // until the end of the frame, but no longer alive.
        context.ReportMembers["unitsAlive"] = () => context.Scene.FindObjectsOfType<Unit>(includeInactive: true).Count(u => !u.IsGoing);
        context.ReportMembers["panelShown"] = () => PanelShown(context);
        LevelLog.For(context).Listen(context);
        context.ReportMembers["levels"] = () => LevelLog.For(context).Levels;
        context.ReportMembers["lastSimulation"] = () => LastSimulation(context);
        context.ReportMembers["blueprints"] = () => Blueprints(context);
        context.ReportMembers["rewardsOpened"] = () => RewardCensus.For(context).Opened;
        context.ReportMembers["rewardIncome"] = () => RewardCensus.For(context).Income.ToDictionary(p => p.Key.ToString(), p => p.Value, StringComparer.Ordinal);
        context.ReportMembers["researches"] = () => Researches(context);
        context.ReportMembers["recipeStats"] = () => RecipeStats(context);
        context.ReportMembers["conversationsShown"] = () => context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)?.startedThisRun.ToList();
        context.ReportMembers["effects"] = () => EffectCensus.For(context);
    }

    /// <summary>The researches bought, in buying order; null when the scene has no research manager.</summary>
    public static List<ResearchEntry>? Researches(EngineContext context) =>
        context.Scene.FindObjectOfType<ResearchManager>(includeInactive: true)?.GetResearches()
            .Select(r => new ResearchEntry(r.unitType.ToString(), r.researchType.ToString(), r.value))
            .ToList();

    /// <summary>Every recipe of the producing floors, floor by floor in ascending position, with the stats a unit spawned now would have.</summary>
    public static List<RecipeStatsEntry>? RecipeStats(EngineContext context)
    {
        FloorManager? manager = context.Scene.FindObjectOfType<FloorManager>(includeInactive: true);
        if (manager is null)
        {
            return null;
        }

        var result = new List<RecipeStatsEntry>();
        foreach (Floor floor in manager.GetCurrentFloors().Values)
        {
            if (floor.GetTemplate() is not FloorTemplate { floorType: FloorType.unitProducer } template)
            {
                continue;
            }

            foreach (ProducerUnit recipe in template.units)
            {
                result.Add(new RecipeStatsEntry(template.floorName.ToString(), recipe.unitType.ToString(), recipe.unitStats.health, recipe.unitStats.attack, recipe.unitStats.speed));
            }
        }

        return result;
    }

    /// <summary>The run's last offline simulation, the changes by kind name; null when none ran.</summary>
    public static SimulationEntry? LastSimulation(EngineContext context)
    {
        TimeFlow? timeFlow = context.Scene.FindObjectOfType<TimeFlow>(includeInactive: true);
        if (timeFlow?.lastSimulatedSeconds is not int seconds || timeFlow.lastChanges is null)
        {
            return null;
        }

        var changes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((ResourceType kind, int change) in timeFlow.lastChanges)
        {
            changes[kind.ToString()] = change;
        }

        return new SimulationEntry(seconds, timeFlow.lastTimePassed, changes);
    }

    /// <summary>The unit kinds the player has learned a blueprint of, each once, in the order learned; null without a player.</summary>
    public static List<string>? Blueprints(EngineContext context) =>
        context.Scene.FindObjectOfType<Player>(includeInactive: true)?.GetBlueprints()
            .Select(b => b.GetBlueprintConfiguration().unitType.ToString())
            .Distinct(StringComparer.Ordinal)
            .ToList();

    /// <summary>Kind name → amount, in wallet order; null when the scene has no wallet.</summary>
    public static Dictionary<string, int>? Wallet(EngineContext context)
    {
        ResourceManager? wallet = context.Scene.FindObjectOfType<ResourceManager>(includeInactive: true);
        if (wallet is null)
        {
            return null;
        }

        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Resource r in wallet.getResources())
        {
            string name = r.resourceType.ToString();
            result[name] = result.GetValueOrDefault(name) + r.amount;
        }

        return result;
    }

    /// <summary>The name of the floor whose production panel was shown last (as the floors are named); null before the first.</summary>
    public static string? PanelShown(EngineContext context)
    {
        Floor? floor = context.Scene.FindObjectOfType<UiManager>(includeInactive: true)?.panelShownFloor;
        return floor is null || floor.IsGoing ? null : NameOf(floor.GetTemplate());
    }

    /// <summary>The tower's floors in ascending position, each as { position, floorName }.</summary>
    public static List<FloorEntry>? Floors(EngineContext context)
    {
        FloorManager? manager = context.Scene.FindObjectOfType<FloorManager>(includeInactive: true);
        if (manager is null)
        {
            return null;
        }

        var result = new List<FloorEntry>();
        foreach ((int position, Floor floor) in manager.GetCurrentFloors())
        {
            result.Add(new FloorEntry(position, NameOf(floor.GetTemplate())));
        }

        return result;
    }

    /// <summary>A floor's name in the report: the roof and the dungeon by their kind, every other floor by its name.</summary>
    private static string NameOf(FloorTemplate? template) =>
        template is null ? nameof(FloorName.undefined)
        : template.floorType is FloorType.roof or FloorType.dungeon ? template.floorType.ToString()
        : template.floorName.ToString();
}
