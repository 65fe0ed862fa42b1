namespace Hordespire.Game;

/// <summary>
/// The members the main scene adds to the run report: the wallet by kind name, the floors of the tower by
/// position, the current level, the unit census, every level built with its time and the units that
/// reached its gates, and the titles of the conversations started in this run. Each is read when the report
/// is written.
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
        LevelLog.For(context).Listen(context);
        context.ReportMembers["levels"] = () => LevelLog.For(context).Levels;
        context.ReportMembers["conversationsShown"] = () => context.Scene.FindObjectOfType<DialogueManager>(includeInactive: true)?.startedThisRun.ToList();
    }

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
            FloorTemplate? template = floor.GetTemplate();
            string name = template is null ? nameof(FloorName.undefined)
                : template.floorType is FloorType.roof or FloorType.dungeon ? template.floorType.ToString()
                : template.floorName.ToString();
            result.Add(new FloorEntry(position, name));
        }

        return result;
    }
}
