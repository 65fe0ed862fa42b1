namespace Hordespire.Game;

/// <summary>
/// The player: owns the wallet and the blueprints learned so far, and saves both under the record "player".
/// </summary>
public class Player : Singleton<Player>, SaveableObject
{
    public const string SAVE_PLAYER_KEY = "player";

    /// <summary>Found on the first frame.</summary>
    internal Game? game;

    /// <summary>The wallet; the same object as the wallet singleton.</summary>
    public ResourceManager? resourceManager;

    /// <summary>In the order learned; duplicates are kept.</summary>
    /// <remarks>
    /// Made empty with the player rather than on its first frame: a player whose first frame comes after the
    /// store has loaded (one added to the scene late) must not lose the blueprints the record gave it.
    /// </remarks>
    internal List<IBlueprint> learnedBlueprints = new();

    /// <summary>Taken from the registry on the first frame.</summary>
    internal BlueprintManager? blueprintManager;

    protected override void OnFirstFrame() => FindCollaborators();

    public ResourceManager GetResourceManager() =>
        resourceManager ?? throw new InvalidOperationException($"{Name}: the player's resourceManager is not set; the scene must wire it.");

    /// <summary>Appends without looking for duplicates: learning a blueprint twice keeps both entries.</summary>
    public void AddBlueprint(IBlueprint blueprint) => learnedBlueprints.Add(blueprint);

    public List<IBlueprint> GetBlueprints() => learnedBlueprints;

    public bool IsBluePrintUnlocked(UnitType unitType)
    {
        foreach (IBlueprint blueprint in learnedBlueprints)
        {
            if (blueprint.GetBlueprintConfiguration().unitType == unitType)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stores the wallet's own entries and the configuration of each learned blueprint, in order.</summary>
    public void Save(SaveManager saveManager)
    {
        var record = new PlayerSaveData
        {
            resources = GetResourceManager().resources,
            learnedBlueprints = learnedBlueprints.ConvertAll(b => b.GetBlueprintConfiguration()),
        };
        saveManager.WriteRecord(SAVE_PLAYER_KEY, record);
    }

    /// <summary>
    /// Restores the amounts of the wallet and learns each stored blueprint again. Only the unit kind of a
    /// stored configuration is used: the blueprint itself comes from the blueprint manager, with its current
    /// cost and picture. Without a record the starting wallet stays.
    /// </summary>
    public void Load(SaveManager saveManager)
    {
        var findings = new List<string>();
        if (!saveManager.TryReadRecord(SAVE_PLAYER_KEY, out PlayerSaveData? record, SaveManager.RECORD_LIST_LIMIT, findings))
        {
            saveManager.ReportFindings(SAVE_PLAYER_KEY, findings);
            return;
        }

        // The store loads after every first frame, but a player added late may not have had its own yet.
        FindCollaborators();
        ResourceManager wallet = GetResourceManager();
        List<Resource> resources = StoredWallet(record.resources!, wallet, findings);
        var blueprints = new List<BlueprintConfiguration>();
        foreach (BlueprintConfiguration? configuration in record.learnedBlueprints ?? new())
        {
            if (configuration is not null && Exists(configuration.unitType, findings))
            {
                blueprints.Add(configuration);
            }
        }

        saveManager.ReportFindings(SAVE_PLAYER_KEY, findings);
        wallet.LoadResources(resources);
        foreach (BlueprintConfiguration configuration in blueprints)
        {
            AddBlueprint(LearnedAgain(configuration));
        }
    }

    /// <summary>
    /// The stored wallet entries that carry something to restore, checked with the rules of the starting
    /// wallet: one entry per kind that exists, and no amount below nothing. A damaged or edited record may
    /// hold empty entries, kinds that do not exist (which would stay in the wallet as an entry of their bare
    /// number), a kind twice, or a debt; empty entries, unknown kinds and second entries are left out, and a
    /// negative amount becomes the kind's amount in a new game.
    /// </summary>
    private static List<Resource> StoredWallet(List<Resource?>? stored, ResourceManager wallet, List<string> findings)
    {
        var kept = new List<Resource>();
        var kinds = new HashSet<ResourceType>();
        foreach (Resource? entry in stored ?? new())
        {
            if (entry is null || !Exists(entry.resourceType, findings))
            {
                continue;
            }

            if (!kinds.Add(entry.resourceType))
            {
                findings.Add($"the wallet lists {entry.resourceType} again (amount {entry.amount}); the wallet keeps one entry per kind, and that entry is left out");
                continue;
            }

            if (entry.amount < 0)
            {
                // Read before the record is applied: the wallet still holds what a new game starts with.
                Resource own = wallet.getResource(entry.resourceType);
                int start = own.resourceType == entry.resourceType ? Math.Max(0, own.amount) : 0;
                findings.Add($"the wallet holds {entry.amount} {entry.resourceType}, and a wallet never holds less than nothing; the starting amount {start} is used");
                entry.amount = start;
            }

            kept.Add(entry);
        }

        return kept;
    }

    private static bool Exists<TKind>(TKind kind, List<string> findings)
        where TKind : struct, Enum
    {
        if (Enum.IsDefined(kind))
        {
            return true;
        }

        findings.Add($"it names the {typeof(TKind).Name} {kind}, which does not exist; that entry is left out");
        return false;
    }

    /// <summary>The manager's blueprint of the stored kind; the stored configuration when it has none of that kind.</summary>
    /// <remarks>
    /// The manager answers a kind it has no configuration of (one the data no longer lists) with its first
    /// blueprint, which would turn the learned blueprint into another kind's and lose the one the player had.
    /// </remarks>
    private IBlueprint LearnedAgain(BlueprintConfiguration stored)
    {
        BlueprintManager manager = GetBlueprintManager();
        IBlueprint blueprint = manager.GetBlueprint(stored.unitType);
        if (blueprint.GetBlueprintConfiguration().unitType == stored.unitType)
        {
            return blueprint;
        }

        Log.Error($"The saved blueprint of {stored.unitType} has no configuration in the blueprint manager; it stays learned as it was saved.");
        UnitManager units = (game ?? throw new InvalidOperationException($"{Name}: the saved blueprint of {stored.unitType} cannot be named without the registry.")).GetUnitManager();
        return new BlueprintFactory(units).Create(stored, manager.GetBlueprintPicture(stored.unitType));
    }

    private void FindCollaborators()
    {
        game ??= Game.Of(this);
        blueprintManager ??= game?.blueprintManager;
    }

    private BlueprintManager GetBlueprintManager() =>
        blueprintManager ?? throw new InvalidOperationException($"{Name}: the learned blueprints cannot be restored without the registry's blueprintManager.");
}
