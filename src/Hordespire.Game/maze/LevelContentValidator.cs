namespace Hordespire.Game;

/// <summary>
/// Checks the level content when it loads: the generator's grid, the level configurations and the locations.
/// Every check returns one text per fault, naming the entry, so that a content author can find it; an empty
/// list means the content is sound. Faults caught here would otherwise show up much later, as a level build
/// that throws or a tower site search that never ends.
/// </summary>
public static class LevelContentValidator
{
    /// <summary>Fewest columns for which every column draw of the path has a non-empty range.</summary>
    public const int MIN_X_TILES = 9;

    /// <summary>
    /// Fewest rows. The path crosses every row of the tower band (rows 5 to yTiles − 6) and each such row offers
    /// at least two free cells beside the path, one left of its leftmost path cell and one right of its
    /// rightmost; with 20 rows the band has 10 rows, enough for the 20 tower sites.
    /// </summary>
    public const int MIN_Y_TILES = 20;

    /// <summary>Grid size checks; also applied by the generator before it generates.</summary>
    public static List<string> ValidateGrid(int xTiles, int yTiles)
    {
        var errors = new List<string>();
        if (xTiles < MIN_X_TILES)
        {
            errors.Add($"level generator: xTiles is {xTiles}, but the maze needs at least {MIN_X_TILES} columns");
        }

        if (yTiles < MIN_Y_TILES)
        {
            errors.Add($"level generator: yTiles is {yTiles}, but the maze needs at least {MIN_Y_TILES} rows");
        }
        else if (yTiles / 5 <= Math.Max(yTiles / 6, LevelGenerator.MIN_PATH_LENGTH_TOP))
        {
            // The climb of an upward line is drawn from max(yTiles / 6, 3) up to yTiles / 5, exclusive.
            errors.Add($"level generator: yTiles is {yTiles}, which leaves no length for an upward path line "
                + $"(drawn from {Math.Max(yTiles / 6, LevelGenerator.MIN_PATH_LENGTH_TOP)} up to but not including {yTiles / 5})");
        }

        return errors;
    }

    /// <summary>The generator's grid and the scene objects it measures the grid with.</summary>
    public static List<string> ValidateGenerator(LevelGenerator generator)
    {
        List<string> errors = ValidateGrid(generator.xTiles, generator.yTiles);
        if (generator.mazeLeftBottomCorner is null)
        {
            errors.Add("level generator: mazeLeftBottomCorner is not set");
        }

        if (generator.tileCollider is null)
        {
            errors.Add("level generator: tileCollider is not set");
        }
        else
        {
            Vector2 cell = generator.tileCollider.Bounds.Size;
            if (!(cell.X > 0) || !(cell.Y > 0))
            {
                errors.Add($"level generator: tileCollider gives a cell of {cell.X} x {cell.Y}; both sides must be positive");
            }
        }

        return errors;
    }

    /// <summary>Every configuration of the level list; the list must hold at least one.</summary>
    public static List<string> ValidateLevels(IReadOnlyList<LevelConfiguration?>? levels)
    {
        var errors = new List<string>();
        if (levels is null || levels.Count == 0)
        {
            errors.Add("levels: there is no level configuration; at least one is needed");
            return errors;
        }

        for (int i = 0; i < levels.Count; i++)
        {
            errors.AddRange(ValidateLevelConfiguration(levels[i], $"levels[{i}]"));
        }

        return errors;
    }

    /// <summary>One configuration, named <paramref name="name"/> in the texts.</summary>
    public static List<string> ValidateLevelConfiguration(LevelConfiguration? configuration, string name)
    {
        var errors = new List<string>();
        if (configuration is null)
        {
            errors.Add($"{name}: the level configuration is missing");
            return errors;
        }

        if (!Enum.IsDefined(configuration.locationType))
        {
            errors.Add($"{name}: locationType {(int)configuration.locationType} is not a known location type");
        }

        if (!Enum.IsDefined(configuration.enemyGate))
        {
            errors.Add($"{name}: enemyGate {(int)configuration.enemyGate} is not a known gate");
        }

        if (configuration.enemyGateHealth <= 0)
        {
            errors.Add($"{name}: enemyGateHealth is {configuration.enemyGateHealth}; the gates need a positive health");
        }

        if (configuration.towerSpawns is null)
        {
            errors.Add($"{name}: towerSpawns is missing");
        }
        else
        {
            long maxTowers = 0;
            for (int i = 0; i < configuration.towerSpawns.Count; i++)
            {
                TowerSpawn? spawn = configuration.towerSpawns[i];
                string entry = $"{name}.towerSpawns[{i}]";
                if (spawn is null)
                {
                    errors.Add($"{entry}: the tower spawn is missing");
                    continue;
                }

                entry += $" ({spawn.towerType})";
                if (!Enum.IsDefined(spawn.towerType))
                {
                    errors.Add($"{entry}: towerType {(int)spawn.towerType} is not a known tower type");
                }

                if (spawn.minAmount < 0)
                {
                    errors.Add($"{entry}: minAmount is {spawn.minAmount}; it must not be negative");
                }

                if (spawn.maxAmount < 0)
                {
                    errors.Add($"{entry}: maxAmount is {spawn.maxAmount}; it must not be negative");
                }

                if (spawn.minAmount > spawn.maxAmount)
                {
                    errors.Add($"{entry}: minAmount {spawn.minAmount} is greater than maxAmount {spawn.maxAmount}");
                }

                maxTowers += Math.Max(0, spawn.maxAmount);
            }

            if (maxTowers > LevelGenerator.TOWER_POSITIONS_COUNT)
            {
                errors.Add($"{name}: towerSpawns ask for up to {maxTowers} towers (the sum of maxAmount), "
                    + $"but a level has only {LevelGenerator.TOWER_POSITIONS_COUNT} tower sites");
            }
        }

        if (configuration.rewards is null)
        {
            errors.Add($"{name}: rewards is missing");
        }
        else
        {
            for (int i = 0; i < configuration.rewards.Count; i++)
            {
                if (configuration.rewards[i] is null)
                {
                    errors.Add($"{name}.rewards[{i}]: the reward is missing");
                }
            }
        }

        return errors;
    }

    /// <summary>Every location of the list; the list must hold at least one.</summary>
    public static List<string> ValidateLocations(IReadOnlyList<Location?>? locations)
    {
        var errors = new List<string>();
        if (locations is null || locations.Count == 0)
        {
            errors.Add("locations: there is no location; at least one is needed");
            return errors;
        }

        for (int i = 0; i < locations.Count; i++)
        {
            errors.AddRange(ValidateLocation(locations[i], $"locations[{i}]"));
        }

        return errors;
    }

    /// <summary>One location, named <paramref name="name"/> in the texts.</summary>
    public static List<string> ValidateLocation(Location? location, string name)
    {
        var errors = new List<string>();
        if (location is null)
        {
            errors.Add($"{name}: the location is missing");
            return errors;
        }

        name += $" ({location.locationType})";
        if (location.groundPaths is null || location.groundPaths.Count == 0)
        {
            errors.Add($"{name}: there is no ground/path pair; at least one is needed");
        }
        else
        {
            for (int i = 0; i < location.groundPaths.Count; i++)
            {
                GroundPath? pair = location.groundPaths[i];
                string entry = $"{name}.groundPaths[{i}]";
                if (pair is null)
                {
                    errors.Add($"{entry}: the ground/path pair is missing");
                    continue;
                }

                if (pair.groundSprite is null)
                {
                    errors.Add($"{entry}: groundSprite is not set");
                }

                if (pair.pathSprite is null)
                {
                    errors.Add($"{entry}: pathSprite is not set");
                }
            }
        }

        if (location.decorations is null || location.decorations.Count == 0)
        {
            errors.Add($"{name}: there is no decoration template; at least one is needed");
            return errors;
        }

        bool anyPickable = false;
        for (int i = 0; i < location.decorations.Count; i++)
        {
            DecorationTemplate? decoration = location.decorations[i];
            string entry = $"{name}.decorations[{i}]";
            if (decoration is null)
            {
                errors.Add($"{entry}: the decoration template is missing");
                continue;
            }

            if (decoration.sprite is null)
            {
                errors.Add($"{entry}: sprite is not set");
            }

            if (!(decoration.size.X > 0) || !(decoration.size.Y > 0))
            {
                errors.Add($"{entry}: size is {decoration.size.X} x {decoration.size.Y} cells; both sides must be positive");
            }

            anyPickable |= decoration.priority > 0;
        }

        if (!anyPickable)
        {
            errors.Add($"{name}: no decoration template has a priority above 0, so none can ever be placed");
        }

        return errors;
    }

    /// <summary>Everything a level build depends on: the generator, the locations and the level list.</summary>
    public static List<string> Validate(LevelGenerator generator, LocationManager locationManager, IReadOnlyList<LevelConfiguration?>? levels)
    {
        List<string> errors = ValidateGenerator(generator);
        errors.AddRange(ValidateLocations(locationManager.locations));
        errors.AddRange(ValidateLevels(levels));
        return errors;
    }
}
