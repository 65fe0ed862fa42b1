/*
 * Checks parsed content records against what the game needs and gathers readable fault texts, so
 * that one run can report many problems together. Each public method takes the data of one kind
 * and returns a list; the methods share no state, so they can be called in any order. Maze,
 * Locations and Levels get their list from LevelContentValidator, and the first and last of these
 * add checks of their own to it. Levels and Floors also need other parsed data, because their
 * entries refer to towers, locations or blueprints. Floors hands the recipes of unit producers to
 * RecipeFaults, and the small helpers at the end append to whichever list the caller passes in.
 */
namespace Hordespire.Game;

/// <summary>
/// What the game needs of each data file beyond its record form. Each rule returns one text per fault,
/// naming the entry (the loader puts the file in front); an empty list means the file is sound. The rules
/// catch what would otherwise go wrong much later and far away: a recipe faster than the production
/// animation, a price with more entries than the production panel shows, a start floor that the tower
/// record would store and rebuild a second time, a unit kind whose blueprint nothing hands out.
/// </summary>
public static class ContentRules
{
    /// <summary>
    /// Looks at each entry on its own, so one bad entry can yield up to three faults. An empty list
    /// of resources passes, and so does an amount of 0; a kind missing from the wallet is not
    /// reported.
    /// </summary>
    public static List<string> Wallet(WalletData data)
    {
        var faults = new List<string>();
        var seen = new HashSet<ResourceType>();
        for (int i = 0; i < data.resources.Count; i++)
        {
            Resource r = data.resources[i];
            // Carries both the index and the kind, because after a duplicate the kind alone would
            // no longer tell which entry is meant.
            string entry = $"resources[{i}] ({r.resourceType})";
            // HashSet.Add returns false when the value is already present, so the first entry of a
            // kind passes and the second and later ones are reported. The other duplicate checks
            // here work the same way.
            if (!seen.Add(r.resourceType))
            {
                faults.Add($"{entry}: the kind is listed twice; the wallet keeps one entry per kind");
            }

            if (r.amount < 0)
            {
                faults.Add($"{entry}: amount is {r.amount}; a wallet never holds less than nothing");
            }

            if (r.icon is null)
            {
                faults.Add($"{entry}: icon is not set");
            }
        }

        return faults;
    }

    /// <summary>
    /// Works in two passes: the rows are checked while their kinds are collected, then the enum is
    /// compared with what was collected. An empty table therefore gives the fault about the
    /// fallback and one more for each ResourceType.
    /// </summary>
    public static List<string> Icons(ResourceIconsData data)
    {
        var faults = new List<string>();
        if (data.icons.Count == 0)
        {
            faults.Add("icons: the table is empty; its first row is the fallback of every kind");
        }

        var seen = new HashSet<ResourceType>();
        for (int i = 0; i < data.icons.Count; i++)
        {
            ResourceIconItem row = data.icons[i];
            if (!seen.Add(row.resourceType))
            {
                faults.Add($"icons[{i}] ({row.resourceType}): the kind has two rows; the second is never used");
            }

            if (row.sprite is null)
            {
                faults.Add($"icons[{i}] ({row.resourceType}): sprite is not set");
            }
        }

        // Runs over the enum rather than the table, so a member added to ResourceType is reported
        // here until it gets a row.
        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            if (!seen.Contains(kind))
            {
                faults.Add($"icons: no row for {kind}; it would be shown with the first row's picture");
            }
        }

        return faults;
    }

    /// <summary>
    /// Single values go through Positive and Required; the rules that relate two values, such as a
    /// minimum and its maximum, are written out below them. Nothing stops at the first fault.
    /// </summary>
    public static List<string> Spire(SpireSceneData data)
    {
        var faults = new List<string>();
        Positive(faults, "floorSize.x", data.floorSize.X);
        Positive(faults, "floorSize.y", data.floorSize.Y);
        Positive(faults, "yOffset", data.yOffset);
        Positive(faults, "noWallsWidthMultiplier", data.noWallsWidthMultiplier);
        Positive(faults, "defaultResolution.x", data.defaultResolution.X);
        Positive(faults, "defaultResolution.y", data.defaultResolution.Y);
        Positive(faults, "unitMoverSpeed", data.unitMoverSpeed);
        Positive(faults, "cloudScale", data.cloudScale);
        Required(faults, "slabSprite", data.slabSprite);
        Required(faults, "rightWallSprite", data.rightWallSprite);
        Required(faults, "leftWallSprite", data.leftWallSprite);
        Required(faults, "rightWallDungeonSprite", data.rightWallDungeonSprite);
        Required(faults, "leftWallDungeonSprite", data.leftWallDungeonSprite);
        Required(faults, "backWallSprite", data.backWallSprite);
        Required(faults, "doorClosedSprite", data.doorClosedSprite);
        Required(faults, "doorOpenedSprite", data.doorOpenedSprite);
        Required(faults, "groundSprite", data.groundSprite);
        if (data.bottomSprites.Count == 0)
        {
            faults.Add("bottomSprites: the list is empty; its first sprite is the picture of every tile below the ground");
        }

        if (data.topSprites.Count == 0)
        {
            faults.Add("topSprites: the list is empty; its first sprite is the picture of every tile above the ground");
        }

        if (data.cloudSprites.Count == 0)
        {
            faults.Add("cloudSprites: the list is empty; the cloud manager needs at least one cloud");
        }

        // Equal speeds pass, giving a fixed speed, and the sign is not restricted: -2 to 3 is
        // accepted, 3 to 2 is not.
        if (data.cloudMinSpeed > data.cloudMaxSpeed)
        {
            faults.Add($"cloudMinSpeed {data.cloudMinSpeed} is greater than cloudMaxSpeed {data.cloudMaxSpeed}");
        }

        // The maximum needs no check of its own: with a maximum of 0 or less no minimum can be
        // both positive and at most that. For example 2 and 5 pass, while 0 and 5 or 5 and 2 are
        // reported.
        if (data.cloudMinSpawnDelay <= 0 || data.cloudMinSpawnDelay > data.cloudMaxSpawnDelay)
        {
            faults.Add($"cloudMinSpawnDelay {data.cloudMinSpawnDelay} must be positive and at most cloudMaxSpawnDelay {data.cloudMaxSpawnDelay}");
        }

        // Unlike the speeds and delays, equal values are refused here: the band must have some
        // height.
        if (data.cloudBandBottom >= data.cloudBandTop)
        {
            faults.Add($"cloudBandBottom {data.cloudBandBottom} must lie below cloudBandTop {data.cloudBandTop}");
        }

        // A count of 0 is allowed, meaning no margin tiles, so Positive would be too strict.
        if (data.marginTilesCount < 0)
        {
            faults.Add($"marginTilesCount is {data.marginTilesCount}; it must not be negative");
        }

        return faults;
    }

    /// <summary>
    /// The looks and the names are two separate lists, tracked in two sets and each compared with
    /// UnitType at the end. A kind present in one list and absent from the other is thus reported
    /// only for the list that lacks it.
    /// </summary>
    public static List<string> Units(UnitsData data)
    {
        var faults = new List<string>();
        var looks = new HashSet<UnitType>();
        for (int i = 0; i < data.units.Count; i++)
        {
            UnitLook look = data.units[i];
            string entry = $"units[{i}] ({look.unitType})";
            if (!looks.Add(look.unitType))
            {
                faults.Add($"{entry}: the kind is listed twice");
            }

            Required(faults, $"{entry}.sprite", look.sprite);
            Required(faults, $"{entry}.attackSprite", look.attackSprite);
            Required(faults, $"{entry}.icon", look.icon);
            Positive(faults, $"{entry}.scale", look.scale);
            RequiredSound(faults, $"{entry}.spawnSound", look.spawnSound);
            RequiredSound(faults, $"{entry}.attackSound", look.attackSound);
        }

        var names = new HashSet<UnitType>();
        for (int i = 0; i < data.unitNames.Count; i++)
        {
            UnitName name = data.unitNames[i];
            // The kind is recorded before the text is examined, so a kind whose unitName is blank
            // gets the fault for the empty name but not a second one for a missing name.
            if (!names.Add(name.unitType))
            {
                faults.Add($"unitNames[{i}] ({name.unitType}): the kind is named twice");
            }

            if (string.IsNullOrWhiteSpace(name.unitName))
            {
                faults.Add($"unitNames[{i}] ({name.unitType}): unitName is empty");
            }
        }

        // A new member of UnitType has to be given both a look and a name before the data passes
        // again.
        foreach (UnitType kind in Enum.GetValues<UnitType>())
        {
            if (!looks.Contains(kind))
            {
                faults.Add($"units: no entry for {kind}; a floor making it would spawn the first entry's unit instead");
            }

            if (!names.Contains(kind))
            {
                faults.Add($"unitNames: no name for {kind}");
            }
        }

        Positive(faults, "body.mass", data.body.mass);
        Positive(faults, "areaSize.x", data.areaSize.X);
        Positive(faults, "areaSize.y", data.areaSize.Y);
        Positive(faults, "killEffectSize", data.killEffectSize);
        if (data.killEffectFrames.Count == 0)
        {
            faults.Add("killEffectFrames: the list is empty");
        }

        return faults;
    }

    /// <summary>
    /// Checks the picture, size, range and bullet of each tower, then that no TowerType is left
    /// out. Levels relies on the same towerType values when it looks up the towers a level asks
    /// for.
    /// </summary>
    public static List<string> Towers(TowersData data)
    {
        var faults = new List<string>();
        var seen = new HashSet<TowerType>();
        for (int i = 0; i < data.towers.Count; i++)
        {
            TowerKind kind = data.towers[i];
            string entry = $"towers[{i}] ({kind.towerType})";
            if (!seen.Add(kind.towerType))
            {
                faults.Add($"{entry}: the kind is listed twice");
            }

            Required(faults, $"{entry}.sprite", kind.sprite);
            Positive(faults, $"{entry}.widthCells", kind.widthCells);
            Positive(faults, $"{entry}.rangeCells.x", kind.rangeCells.X);
            Positive(faults, $"{entry}.rangeCells.y", kind.rangeCells.Y);
            Required(faults, $"{entry}.bullet.sprite", kind.bullet.sprite);
            Positive(faults, $"{entry}.bullet.speed", kind.bullet.speed);
            Positive(faults, $"{entry}.bullet.attack", kind.bullet.attack);
            Positive(faults, $"{entry}.bullet.size", kind.bullet.size);
            Positive(faults, $"{entry}.bullet.area", kind.bullet.area);
        }

        foreach (TowerType kind in Enum.GetValues<TowerType>())
        {
            if (!seen.Contains(kind))
            {
                faults.Add($"towers: no entry for {kind}; levels asking for it would get the first kind");
            }
        }

        return faults;
    }

    /// <summary>
    /// Enemy gates have one look per name, checked for duplicates and for completeness against
    /// EnemyGateName; the player's gates share a single sprite, checked once after the loops.
    /// </summary>
    public static List<string> Gates(GatesData data)
    {
        var faults = new List<string>();
        var seen = new HashSet<EnemyGateName>();
        for (int i = 0; i < data.enemyGateSprites.Count; i++)
        {
            EnemyGateSprite look = data.enemyGateSprites[i];
            string entry = $"enemyGateSprites[{i}] ({look.gateName})";
            if (!seen.Add(look.gateName))
            {
                faults.Add($"{entry}: the gate is listed twice; the second look is never used");
            }

            Required(faults, $"{entry}.gateSprite", look.gateSprite);
            Positive(faults, $"{entry}.scale", look.scale);
        }

        foreach (EnemyGateName gate in Enum.GetValues<EnemyGateName>())
        {
            if (!seen.Contains(gate))
            {
                faults.Add($"enemyGateSprites: no look for {gate}");
            }
        }

        Required(faults, "playerGatesSprite", data.playerGatesSprite);
        Positive(faults, "gatesScale", data.gatesScale);
        Positive(faults, "enemyGatesArea.x", data.enemyGatesArea.X);
        Positive(faults, "enemyGatesArea.y", data.enemyGatesArea.Y);
        return faults;
    }

    /// <summary>
    /// Appends to the list that ValidateGrid returns, so faults of the tile counts come before
    /// those of size and position. The later checks still run when the grid is faulty.
    /// </summary>
    public static List<string> Maze(MazeData data)
    {
        var faults = LevelContentValidator.ValidateGrid(data.xTiles, data.yTiles);
        Positive(faults, "cellSize", data.cellSize);
        // CAMERA_SIZE is used as half the height of the view, hence the doubling; the width
        // follows from a portrait 9:16 picture.
        float viewHeight = 2 * SceneLayout.CAMERA_SIZE;
        float viewWidth = viewHeight * 9f / 16f;
        float width = data.cellSize * data.xTiles, height = data.cellSize * data.yTiles;
        // Compares half sizes measured from the centre of the view, so an offset to either side
        // eats into the same room. With a view 9 wide and 16 high, a maze 8 wide may be shifted by
        // at most 0.5, since 4 + 0.5 = 4.5; a shift of 0.6 is reported. A maze that fills the view
        // exactly passes when it is not shifted.
        if ((width / 2) + Math.Abs(data.viewOffset.X) > viewWidth / 2 || (height / 2) + Math.Abs(data.viewOffset.Y) > viewHeight / 2)
        {
            faults.Add($"cellSize {data.cellSize}, viewOffset ({data.viewOffset.X}, {data.viewOffset.Y}): the maze of {data.xTiles} x {data.yTiles} cells is "
                + $"{width:0.##} x {height:0.##} world units and does not fit the maze screen ({viewWidth:0.##} x {viewHeight:0.##}) seen from there");
        }

        Positive(faults, "waypointAreaCells.x", data.waypointAreaCells.X);
        Positive(faults, "waypointAreaCells.y", data.waypointAreaCells.Y);

        // An area reaching half a cell from its waypoint's row touches the units on a path line one row away.
        float reach = (data.waypointAreaCells.Y / 2) + Math.Abs(data.waypointAreaOffsetCells.Y);
        // The offset is added whole and the size halved, as the area extends both ways from its
        // shifted centre. An area 0.5 high shifted by 0.125 reaches 0.375 and passes; shifted by
        // 0.25 it reaches exactly 0.5 and is reported. Only the vertical direction is limited.
        if (reach >= 0.5f)
        {
            faults.Add($"waypointAreaCells.y {data.waypointAreaCells.Y}, waypointAreaOffsetCells.y {data.waypointAreaOffsetCells.Y}: a waypoint's area reaches "
                + $"{reach:0.##} cells from its row; it must stay under 0.5, or it catches units on a path line one row away");
        }

        return faults;
    }

    public static List<string> Locations(LocationsData data) => LevelContentValidator.ValidateLocations(data.locations);

    /// <summary>
    /// Adds to the validator's own list the references that cross from one file to another, which
    /// is why the locations and towers must be parsed before this is called.
    /// </summary>
    public static List<string> Levels(LevelsData data, LocationsData locations, TowersData towers)
    {
        List<string> faults = LevelContentValidator.ValidateLevels(data.levels);
        for (int i = 0; i < data.levels.Count; i++)
        {
            LevelConfiguration level = data.levels[i];
            // Matches by type, not by position in the list, so locations can be reordered without
            // breaking a level.
            if (!locations.locations.Exists(l => l.locationType == level.locationType))
            {
                faults.Add($"levels[{i}]: no location of type {level.locationType}; the level would be set in the first location");
            }

            foreach (TowerSpawn spawn in level.towerSpawns)
            {
                if (!towers.towers.Exists(t => t.towerType == spawn.towerType))
                {
                    faults.Add($"levels[{i}]: no tower kind {spawn.towerType} in towers.json");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// A unit kind without an entry is not reported here, since the first entry stands in for it;
    /// that is also why neither list may be empty. Whether a recipe that demands a blueprint has
    /// one is decided in RecipeFaults.
    /// </summary>
    public static List<string> Blueprints(BlueprintsData data)
    {
        var faults = new List<string>();
        if (data.blueprints.Count == 0)
        {
            faults.Add("blueprints: the list is empty; its first entry is the fallback of every unit kind");
        }

        if (data.blueprintPictures.Count == 0)
        {
            faults.Add("blueprintPictures: the list is empty; its first entry is the fallback of every unit kind");
        }

        var seen = new HashSet<UnitType>();
        for (int i = 0; i < data.blueprints.Count; i++)
        {
            BlueprintConfiguration b = data.blueprints[i];
            if (!seen.Add(b.unitType))
            {
                faults.Add($"blueprints[{i}] ({b.unitType}): the kind has two blueprints; the second is never used");
            }
        }

        for (int i = 0; i < data.blueprintPictures.Count; i++)
        {
            Required(faults, $"blueprintPictures[{i}] ({data.blueprintPictures[i].unitType}).blueprintSprite", data.blueprintPictures[i].blueprintSprite);
        }

        return faults;
    }

    /// <summary>
    /// Checks the listed sounds one by one, then that the names the code asks for exist, then the
    /// four sounds held outside the list.
    /// </summary>
    public static List<string> Audio(AudioData data)
    {
        var faults = new List<string>();
        for (int i = 0; i < data.sounds.Count; i++)
        {
            RequiredSound(faults, $"sounds[{i}]", data.sounds[i]);
        }

        // These sounds are looked up by name, so renaming one in the data breaks the game's use of
        // it. The comparison is exact, including upper and lower case.
        foreach (string required in new[] { "Music1", AudioManager.NOT_AVAILABLE_UI_SOUND })
        {
            if (!data.sounds.Exists(s => s.name == required))
            {
                faults.Add($"sounds: no sound named \"{required}\"; the game plays it by that name");
            }
        }

        RequiredSound(faults, "clickSound", data.clickSound);
        RequiredSound(faults, "buildFloorSound", data.buildFloorSound);
        RequiredSound(faults, "buildFloorFailSound", data.buildFloorFailSound);
        RequiredSound(faults, "levelPassedSound", data.levelPassedSound);
        return faults;
    }

    /// <summary>The floor templates, with the blueprints that unlock their locked recipes.</summary>
    public static List<string> Floors(FloorsData data, BlueprintsData blueprints)
    {
        var faults = new List<string>();
        var kinds = new Dictionary<FloorType, int>();
        var names = new HashSet<FloorName>();
        var displayNames = new HashSet<string>(StringComparer.Ordinal);
        // int.MaxValue means that none has been found yet, and it lets Math.Min take the first
        // real value without a special case.
        int hallStart = int.MaxValue;
        int firstAboveStart = int.MaxValue;
        for (int i = 0; i < data.floors.Count; i++)
        {
            FloorTemplate t = data.floors[i];
            // Start floors are not required to have a floorName, so the display name identifies an
            // entry whose name is undefined.
            string entry = $"floors[{i}] ({(t.floorName == FloorName.undefined ? t.displayName : t.floorName.ToString())})";
            kinds[t.floorType] = kinds.GetValueOrDefault(t.floorType) + 1;
            // Splits the templates into two groups with opposite rules: these three kinds must
            // have a positive availableAtStart, the others must not, and only the others are
            // checked as things to buy.
            bool startFloor = t.floorType is FloorType.hall or FloorType.roof or FloorType.dungeon;

            // A chain, because each step needs the one before: without a prefab there is no
            // component to look for. At most one prefab fault is given per floor. The FloorBuild
            // demand covers the roof and the dungeon but not the hall.
            if (t.prefab is null)
            {
                faults.Add($"{entry}: prefab is not set");
            }
            else if (t.prefab.GetComponent<Floor>() is null)
            {
                faults.Add($"{entry}: the prefab \"{t.prefab.AssetId}\" carries no Floor");
            }
            else if (t.floorType is FloorType.roof or FloorType.dungeon && t.prefab.GetComponent<FloorBuild>() is null)
            {
                faults.Add($"{entry}: the {t.floorType} is a building floor; its prefab \"{t.prefab.AssetId}\" must carry a FloorBuild");
            }

            // Applies to start floors too, as it comes before the branch that leaves the loop
            // early. The comparison is ordinal, so two names that differ only in case count as
            // different.
            if (string.IsNullOrWhiteSpace(t.displayName))
            {
                faults.Add($"{entry}: displayName is empty");
            }
            else if (!displayNames.Add(t.displayName))
            {
                faults.Add($"{entry}: displayName \"{t.displayName}\" is used twice; building one would strike both from the building panels");
            }

            if (startFloor)
            {
                if (t.availableAtStart <= 0)
                {
                    faults.Add($"{entry}: the {t.floorType} is built at start; availableAtStart must be 1 or more");
                }

                // Comparing the two booleans covers both directions at once: a dungeon outside the
                // dungeon is a fault, and so is a hall or roof inside it.
                if (t.locatedInDungeon != (t.floorType == FloorType.dungeon))
                {
                    faults.Add($"{entry}: the {t.floorType} must {(t.floorType == FloorType.dungeon ? string.Empty : "not ")}be locatedInDungeon");
                }

                if (t.floorType == FloorType.hall)
                {
                    hallStart = Math.Min(hallStart, t.availableAtStart);
                }

                // Takes the lowest start number above ground, the hall's included. Numbers of 0 or
                // less are left out, having been reported already, so that they cannot pass for
                // the first floor.
                if (!t.locatedInDungeon && t.availableAtStart > 0)
                {
                    firstAboveStart = Math.Min(firstAboveStart, t.availableAtStart);
                }

                // Leaves out the purchase checks below. It also keeps the names of start floors
                // out of the set of names, so a dependency cannot be met by a start floor.
                continue;
            }

            if (t.availableAtStart > 0)
            {
                // The tower record stores every floor but the hall, the roof and the dungeon; a start floor of
                // another kind would be stored, and built a second time from the record at the next start.
                faults.Add($"{entry}: only the hall, the roof and the dungeon are built at start; availableAtStart must be 0 or less");
            }

            // Only a defined name enters the set, so a dependency on undefined is reported by the
            // later pass as well.
            if (t.floorName == FloorName.undefined)
            {
                faults.Add($"{entry}: floorName is undefined; a floor that can be bought needs a name of its own");
            }
            else if (!names.Add(t.floorName))
            {
                faults.Add($"{entry}: floorName {t.floorName} is used twice; the two floors would share one saved record");
            }

            if (t.buildFloorPicture is null)
            {
                faults.Add($"{entry}: buildFloorPicture is not set");
            }

            // A price of 0 is a floor given away (the barracks, which every game must be able to build).
            if (t.buildCost.amount < 0)
            {
                faults.Add($"{entry}: buildCost.amount is {t.buildCost.amount}; a price cannot be negative");
            }

            if (t.floorType == FloorType.unitProducer)
            {
                RecipeFaults(faults, entry, t, blueprints);
            }
        }

        // A kind that never occurred has no key and counts as 0, so a missing floor and a doubled
        // one are caught by the same comparison.
        foreach (FloorType required in new[] { FloorType.hall, FloorType.roof, FloorType.dungeon })
        {
            int count = kinds.GetValueOrDefault(required);
            if (count != 1)
            {
                faults.Add($"floors: there must be exactly one {required}, there are {count}");
            }
        }

        // The hall's own number takes part in the minimum, so the two are equal when nothing above
        // ground comes earlier. Hall 1 and roof 2 give 1 and 1 and pass; hall 3 and roof 2 give 3
        // and 2 and are reported. Without a hall this is skipped, as the count above has reported
        // it.
        if (hallStart != int.MaxValue && hallStart != firstAboveStart)
        {
            faults.Add("floors: the hall must be the first floor built above ground (the lowest availableAtStart above ground), so that it is floor 10 at the start position");
        }

        // Needs a second pass, because a floor may depend on one that stands later in the file and
        // the set of names is complete only now.
        for (int i = 0; i < data.floors.Count; i++)
        {
            FloorTemplate t = data.floors[i];
            foreach (FloorName dependency in t.dependsOn)
            {
                if (!names.Contains(dependency))
                {
                    faults.Add($"floors[{i}] ({t.floorName}): dependsOn names {dependency}, which no floor that can be bought has; the floor could never be built");
                }
                else if (dependency == t.floorName)
                {
                    faults.Add($"floors[{i}] ({t.floorName}): the floor depends on itself and could never be built");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// Called by Floors for unit producers only. It adds to the caller's list and puts the floor's
    /// label in front of each recipe's, so a fault can be traced to both.
    /// </summary>
    private static void RecipeFaults(List<string> faults, string entry, FloorTemplate t, BlueprintsData blueprints)
    {
        if (t.units.Count == 0)
        {
            faults.Add($"{entry}: a unit producer needs at least one recipe in units");
            // Returning here is required: the next check reads units[0], which would throw on an
            // empty list.
            return;
        }

        if (t.units[0].requiresBlueprint)
        {
            faults.Add($"{entry}: units[0] ({t.units[0].unitType}) needs a blueprint, but the first recipe is produced from the start whether or not it is learned");
        }

        // Starts again at 0, so the first recipe gets the general checks as well as the one above.
        for (int r = 0; r < t.units.Count; r++)
        {
            ProducerUnit u = t.units[r];
            string recipe = $"{entry}.units[{r}] ({u.unitType})";
            if (u.productionTime < 1)
            {
                faults.Add($"{recipe}: productionTime is {u.productionTime}; it must be at least 1 second, the length of the production animation");
            }

            // An empty price passes: the limit is only on the number of entries, and exactly
            // PRICE_SLOTS of them still fit.
            if (u.unitBuyResources.Count > SceneLayout.PRICE_SLOTS)
            {
                faults.Add($"{recipe}: the price has {u.unitBuyResources.Count} entries; the production panel shows at most {SceneLayout.PRICE_SLOTS}");
            }

            for (int c = 0; c < u.unitBuyResources.Count; c++)
            {
                // An entry of 0 is refused here, although a floor's buildCost may be 0: a recipe
                // that costs nothing simply has no entries.
                if (u.unitBuyResources[c].amount <= 0)
                {
                    faults.Add($"{recipe}.unitBuyResources[{c}] ({u.unitBuyResources[c].resourceType}): amount must be positive");
                }
            }

            // A reward of 0 is accepted, for a unit that yields nothing when killed.
            if (u.unitKillResource.amount < 0)
            {
                faults.Add($"{recipe}: unitKillResource.amount is negative");
            }

            if (!(u.unitStats.health > 0) || !(u.unitStats.speed > 0) || u.unitStats.attack < 0)
            {
                faults.Add($"{recipe}: unitStats need a positive health and speed and an attack of 0 or more");
            }

            // Checked only for recipes that ask for a blueprint; a kind may have a blueprint
            // without needing one.
            if (u.requiresBlueprint && !blueprints.blueprints.Exists(b => b.unitType == u.unitType))
            {
                faults.Add($"{recipe}: needs a blueprint, but blueprints.json has none for {u.unitType}");
            }
        }
    }

    private static void Positive(List<string> faults, string name, float value)
    {
        // The negated comparison also catches NaN, for which value > 0 is false just as value <= 0
        // would be. Positive infinity passes the first half and is caught by the second. Whole
        // numbers are converted to float on the call.
        if (!(value > 0) || !float.IsFinite(value))
        {
            faults.Add($"{name} is {value}; it must be a positive number");
        }
    }

    /// <summary>
    /// Tests for null alone, so an empty string or list handed in would count as set.
    /// </summary>
    private static void Required(List<string> faults, string name, object? value)
    {
        if (value is null)
        {
            faults.Add($"{name} is not set");
        }
    }

    private static void RequiredSound(List<string> faults, string name, Sound? sound)
    {
        // The name is tested first because the other message quotes it; a sound lacking both name
        // and clip therefore gives one fault, and the clip is reported only once the name is
        // there.
        if (sound is null || string.IsNullOrWhiteSpace(sound.name))
        {
            faults.Add($"{name}: the sound has no name");
        }
        else if (sound.clip is null)
        {
            faults.Add($"{name} (\"{sound.name}\"): clip is not set; a sound without a clip is never played");
        }
    }
}
