namespace Hordespire.Game;

/// <summary>
/// A floor template stored in the record "game", checked against the floor data it was copied from with the
/// rules the data itself keeps. A value that no play produces (a price that pays the player, a cycle faster
/// than the production animation, negative stats, the kind of a start floor, a template object that no
/// longer exists) is replaced by the data's value, and a recipe of a kind the data's floor does not make is
/// left out. What play changes (paused recipes, stats raised by research) stays as stored, and so does a
/// value the data itself breaks the rule with: the check of the data reports that.
/// </summary>
internal static class StoredFloorRules
{
    /// <summary>Repairs <paramref name="stored"/> in place; each value replaced or entry left out adds one finding.</summary>
    public static void Repair(FloorTemplate stored, FloorTemplate data, string where, ICollection<string> findings)
    {
        if (stored.floorType is FloorType.hall or FloorType.roof or FloorType.dungeon || !Enum.IsDefined(stored.floorType))
        {
            findings.Add($"{where}: floorType {(int)stored.floorType} is not the kind of a floor that is bought; the floor data's {data.floorType} is used");
            stored.floorType = data.floorType;
        }

        if ((stored.prefab is null || stored.prefab.GetComponent<Floor>() is null) && data.prefab?.GetComponent<Floor>() is not null)
        {
            findings.Add($"{where}: the prefab is {(stored.prefab is null ? "not set" : $"\"{stored.prefab.AssetId}\", which carries no Floor")}; the floor data's \"{data.prefab.AssetId}\" is used");
            stored.prefab = data.prefab;
        }

        if (stored.floorType == FloorType.unitProducer)
        {
            RepairRecipes(stored, data, where, findings);
        }
    }

    private static void RepairRecipes(FloorTemplate stored, FloorTemplate data, string where, ICollection<string> findings)
    {
        List<ProducerUnit?> units = (stored.units ?? new List<ProducerUnit>())!;
        var kept = new List<ProducerUnit>(units.Count);
        for (int r = 0; r < units.Count; r++)
        {
            ProducerUnit? unit = units[r];
            string recipe = $"{where}.units[{r}]";
            if (unit is null || !Enum.IsDefined(unit.unitType))
            {
                findings.Add($"{recipe}: {(unit is null ? "the recipe is empty" : $"unitType {(int)unit.unitType} does not exist")}; the recipe is left out");
                continue;
            }

            recipe += $" ({unit.unitType})";
            ProducerUnit? match = r < data.units.Count && data.units[r].unitType == unit.unitType
                ? data.units[r]
                : data.units.Find(u => u.unitType == unit.unitType);
            if (Repaired(unit, match, recipe, findings))
            {
                kept.Add(unit);
            }
        }

        if (kept.Count == 0 && data.units.Count > 0)
        {
            findings.Add($"{where}: {(units.Count == 0 ? "there is no recipe" : "no recipe is left")}; the floor data's {data.units.Count} recipes are used");
            kept = RecordCopy.Of(data.units);
        }
        else if (kept.Count > 0 && RecipeRules.FirstRecipeFault(kept[0]) is string first && data.units.Count > 0 && data.units[0].unitType == kept[0].unitType && !data.units[0].requiresBlueprint)
        {
            findings.Add($"{where}.units[0]: {first}; the floor data's value (no blueprint) is used");
            kept[0].requiresBlueprint = false;
        }

        stored.units = kept;
    }

    /// <summary>Puts the data's value in the place of each one that breaks a rule; false when the recipe must be left out.</summary>
    private static bool Repaired(ProducerUnit unit, ProducerUnit? match, string recipe, ICollection<string> findings)
    {
        bool PutDataValue(string fault, bool dataKeepsRule, Action replace)
        {
            if (match is null)
            {
                findings.Add($"{recipe}: {fault}; the floor data has no such recipe to take the value from, so the recipe is left out");
                return false;
            }

            if (!dataKeepsRule)
            {
                // The floor data breaks the rule too, and the check of the data says so; the stored value stays.
                return true;
            }

            replace();
            findings.Add($"{recipe}: {fault}; the floor data's value is used");
            return true;
        }

        if (RecipeRules.ProductionTimeFault(unit.productionTime) is string time
            && !PutDataValue(time, match is not null && RecipeRules.ProductionTimeFault(match.productionTime) is null, () => unit.productionTime = match!.productionTime))
        {
            return false;
        }

        if (PriceFault(unit.unitBuyResources) is string price
            && !PutDataValue(price, match is not null && PriceFault(match.unitBuyResources) is null, () => unit.unitBuyResources = RecordCopy.Of(match!.unitBuyResources)))
        {
            return false;
        }

        if (RecipeRules.KillRewardFault(unit.unitKillResource) is string reward
            && !PutDataValue(reward, match is not null && RecipeRules.KillRewardFault(match.unitKillResource) is null, () => unit.unitKillResource = RecordCopy.Of(match!.unitKillResource)))
        {
            return false;
        }

        if (RecipeRules.StatsFault(unit.unitStats) is string stats
            && !PutDataValue(stats, match is not null && RecipeRules.StatsFault(match.unitStats) is null, () => unit.unitStats = match!.unitStats.Copy()))
        {
            return false;
        }

        return true;
    }

    /// <summary>The price as a whole, then each of its entries.</summary>
    private static string? PriceFault(List<ResourceAmount>? price)
    {
        if (RecipeRules.PriceFault(price) is string whole)
        {
            return whole;
        }

        for (int c = 0; c < price!.Count; c++)
        {
            if (RecipeRules.PriceEntryFault(price[c]) is string entry)
            {
                return $"unitBuyResources[{c}]: {entry}";
            }
        }

        return null;
    }
}
