namespace Hordespire.Game;

/// <summary>
/// Buys researches and applies them: a research spends its price from the wallet and raises one stat of one
/// unit kind's recipe on the floor that produces it, and the manager records it in the order bought. Units
/// already out keep the stats they were spawned with; every unit spawned afterwards has the raised ones.
/// </summary>
/// <remarks>
/// <para>The raised stats live in the floor templates' recipes, and the floors the player bought are stored
/// whole with the registry's record "game". This record loads after that one, when the tower stands again,
/// and re-applies a stored research only to a recipe that was not rebuilt from the stored tower: a rebuilt
/// recipe already carries every research bought for it, and adding it again would raise the stat once more
/// at every start. So a stat is always its configured value plus each research once, however often the game
/// is saved and loaded.</para>
/// </remarks>
[LoadOrder(SaveLoadOrder.NEEDS_FLOORS)]
public class ResearchManager : Singleton<ResearchManager>, SaveableObject
{
    public const string RESEARCHES_SAVE_KEY = "researches";

    /// <summary>A speed research adds this share of its value: the production panel shows speed four times over, so one point shows as one.</summary>
    public const float SPEED_RESEARCH_SHARE = 0.25f;

    internal ResourceManager? resourceManager;

    internal FloorManager? floorManager;

    /// <summary>Every research bought so far, in the order bought.</summary>
    internal List<ResearchConfig> currentResearches = new();

    internal bool started;

    protected override void OnCreate() => EnsureStarted();

    /// <summary>Every research bought so far, in the order bought.</summary>
    public List<ResearchConfig> GetResearches()
    {
        EnsureStarted();
        return currentResearches;
    }

    /// <summary>
    /// Buys (when <paramref name="spendResources"/>) and applies the research. False only when the wallet
    /// cannot pay, and then nothing changes. A research whose unit kind no floor of the tower makes is paid
    /// but neither applied nor recorded; the log says so.
    /// </summary>
    public bool Research(ResearchConfig researchConfig, bool spendResources)
    {
        EnsureStarted();
        if (spendResources && !resourceManager!.SpendResource(researchConfig.resourceAmountToLearn))
        {
            return false;
        }

        if (spendResources)
        {
            Game.Of(this)?.statistics?.CountResearchBought();
        }

        if (FindRecipe(researchConfig, out _) is not ProducerUnit recipe)
        {
            return true;
        }

        Raise(recipe.unitStats, researchConfig);
        currentResearches.Add(researchConfig);
        return true;
    }

    public void Save(SaveManager saveManager)
    {
        EnsureStarted();
        saveManager.WriteRecord(RESEARCHES_SAVE_KEY, new ResearchSaveData { currentResearches = currentResearches });
    }

    /// <summary>
    /// Restores the list of researches as stored, entry for entry, and re-applies each to a recipe that the
    /// stored tower did not bring back with it (see the remarks of the class). A research whose floor or unit
    /// is missing stays in the list and only writes its log line.
    /// </summary>
    public void Load(SaveManager saveManager)
    {
        EnsureStarted();
        if (!saveManager.TryReadRecord(RESEARCHES_SAVE_KEY, out ResearchSaveData? record))
        {
            return;
        }

        List<ResearchConfig> stored = record.currentResearches ?? new List<ResearchConfig>();
        int empty = stored.RemoveAll(r => r is null);
        if (empty > 0)
        {
            Log.Error($"The saved record \"{RESEARCHES_SAVE_KEY}\" holds {empty} empty entries; they are left out.");
        }

        currentResearches = stored;
        foreach (ResearchConfig research in currentResearches)
        {
            if (FindRecipe(research, out Floor? floor) is ProducerUnit recipe && !floor!.rebuiltFromSave)
            {
                Raise(recipe.unitStats, research);
            }
        }
    }

    /// <summary>The first recipe of the research's unit kind on the first floor that makes it; none, with the log line, when there is none.</summary>
    private ProducerUnit? FindRecipe(ResearchConfig research, out Floor? floor)
    {
        floor = floorManager?.GetFloorByProducerUnitType(research.unitType);
        if (floor is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to find a floor with a unit {0} to research!", research.unitType));
            return null;
        }

        ProducerUnit? recipe = floor.producer?.units?.Find(u => u is not null && u.unitType == research.unitType);
        if (recipe is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to find a unit {0} in a floor {1} to research!", research.unitType, floor.template?.floorName ?? FloorName.undefined));
        }

        return recipe;
    }

    /// <summary>Adds the research's value to its stat; a stat the game does not know raises nothing.</summary>
    private static void Raise(UnitStats stats, ResearchConfig research)
    {
        switch (research.researchType)
        {
            case ResearchType.health:
                stats.health += research.value;
                break;
            case ResearchType.attack:
                stats.attack += research.value;
                break;
            case ResearchType.speed:
                stats.speed += research.value * SPEED_RESEARCH_SHARE;
                break;
        }
    }

    private void EnsureStarted() => RunOnce.Run(ref started, this, static manager =>
    {
        manager.resourceManager = ResourceManager.Instance;
        manager.floorManager = FloorManager.Instance;
        manager.currentResearches = new List<ResearchConfig>();
    });
}
