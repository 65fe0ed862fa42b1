using Hordespire.Dialogue;

namespace Hordespire.Game;

/// <summary>
/// The file floors.json: every floor template, in the order the floor manager gets them. The hall, the roof
/// and the dungeon are built at start; the others are bought on the roof or in the dungeon.
/// </summary>
[Serializable]
public class FloorsData
{
    public List<FloorTemplate> floors = new();

    /// <summary>
    /// Every template sound (see <see cref="FloorTemplate.Check"/>), names that no two floors share, exactly
    /// one hall, roof and dungeon with the hall the first floor above ground, prerequisites that can be built,
    /// and a floor that a new game's wallet can buy: without one, no floor ever makes a unit and nothing ever
    /// happens in the game.
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints, WalletData? wallet)
    {
        var kinds = new Dictionary<FloorType, int>();
        var names = new HashSet<FloorName>();
        var displayNames = new HashSet<string>(StringComparer.Ordinal);
        int hallStart = int.MaxValue;
        int firstAboveStart = int.MaxValue;
        foreach ((FloorTemplate t, _, ContentCheck at) in check.Each(floors, "floors", "the floor template", Label))
        {
            t.Check(at, blueprints);
            kinds[t.floorType] = kinds.GetValueOrDefault(t.floorType) + 1;
            if (!string.IsNullOrWhiteSpace(t.displayName) && !displayNames.Add(t.displayName))
            {
                at.Fault($"displayName \"{t.displayName}\" is used twice; building one would strike both from the building panels");
            }

            if (t.floorType is FloorType.hall or FloorType.roof or FloorType.dungeon)
            {
                if (t.floorType == FloorType.hall)
                {
                    hallStart = Math.Min(hallStart, t.availableAtStart);
                }

                if (!t.locatedInDungeon && t.availableAtStart > 0)
                {
                    firstAboveStart = Math.Min(firstAboveStart, t.availableAtStart);
                }
            }
            else if (t.floorName != FloorName.undefined && !names.Add(t.floorName))
            {
                at.Fault($"floorName {t.floorName} is used twice; the two floors would share one saved record");
            }
        }

        foreach (FloorType required in new[] { FloorType.hall, FloorType.roof, FloorType.dungeon })
        {
            int count = kinds.GetValueOrDefault(required);
            if (count != 1)
            {
                check.At("floors").Fault($"there must be exactly one {required}, there are {count}");
            }
        }

        if (hallStart != int.MaxValue && hallStart != firstAboveStart)
        {
            check.At("floors").Fault("the hall must be the first floor built above ground (the lowest availableAtStart above ground), so that it is floor 10 at the start position");
        }

        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i] is not FloorTemplate t)
            {
                continue;
            }

            foreach (FloorName dependency in t.dependsOn)
            {
                if (!names.Contains(dependency))
                {
                    check.At($"floors[{i}] ({t.floorName})").Fault($"dependsOn names {dependency}, which no floor that can be bought has; the floor could never be built");
                }
                else if (dependency == t.floorName)
                {
                    check.At($"floors[{i}] ({t.floorName})").Fault("the floor depends on itself and could never be built");
                }
            }
        }

        if (wallet is not null)
        {
            CheckFirstPurchase(check, wallet);
        }
    }

    /// <summary>" (barracks)", or the name shown for a floor without a name of its own, as the walk of the file labels it.</summary>
    /// <summary>Every floor's conversationOnBuild names a conversation of the dialogue folder (or none).</summary>
    public void CheckConversations(ContentCheck check, ConversationDatabase conversations)
    {
        foreach ((FloorTemplate t, _, ContentCheck at) in check.Each(floors, "floors", "the floor template", Label))
        {
            DialogueData.Title(at, "conversationOnBuild", t.conversationOnBuild, conversations);
        }
    }

    private static string Label(FloorTemplate t) => t.floorName == FloorName.undefined ? t.displayName : t.floorName.ToString();

    private void CheckFirstPurchase(ContentCheck check, WalletData wallet)
    {
        List<FloorTemplate> first = floors
            .Where(t => t is not null && t.availableAtStart <= 0 && t.floorType is not (FloorType.hall or FloorType.roof or FloorType.dungeon) && t.dependsOn.Count == 0)
            .OrderBy(t => t.buildCost.amount)
            .ToList();
        if (first.Count == 0)
        {
            check.At("floors").Fault("no floor can be bought without another one first; a new game could never grow its tower");
            return;
        }

        long Held(ResourceType kind) => wallet.resources.Where(r => r is not null && r.resourceType == kind).Sum(r => (long)r.amount);
        if (!first.Exists(t => Held(t.buildCost.resourceType) >= t.buildCost.amount))
        {
            FloorTemplate cheapest = first[0];
            check.At("floors").Fault($"a new game can buy no floor: the cheapest one that needs no other, {Label(cheapest)}, costs {cheapest.buildCost.amount} {cheapest.buildCost.resourceType}, "
                + $"and the wallet of wallet.json starts with {Held(cheapest.buildCost.resourceType)}; no floor would ever make a unit");
        }
    }
}
