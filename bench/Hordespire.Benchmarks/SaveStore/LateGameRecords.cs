/*
 * Builds a repeatable set of large save records, returned by save key, for the store benchmark to
 * hand to one saveable each. Floors, player, researches and window are filled in that order from
 * one seeded random sequence, through local functions that share it. Sprites and templates are
 * fetched from or registered in the caller's asset registry, so the records refer to assets that
 * can be looked up again when they are loaded there.
 */
using Hordespire.Game;
using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>
/// The records of a late game, filled with the sizes a player reaches after many hours: ten bought floors
/// with full templates, every resource kind, fifty researches. The tower, wallet and level records are the
/// game's own; researches, offers and conversations have no record type yet, so they are stood in for here
/// with the fields they will save.
/// </summary>
public static class LateGameRecords
{
    [Serializable]
    public sealed class ResearchConfig
    {
        public UnitType unitType;
        public int researchType;
        public int value;
        public ResourceAmount resourceAmountToLearn = new();
    }

    [Serializable]
    public sealed class ResearchSaveData
    {
        public List<ResearchConfig> currentResearches = new();
    }

    [Serializable]
    public sealed class ResearchWindowSaveData
    {
        public float secondsLeftToAutoRefresh;
        public List<ResearchConfig> currentResearchConfigs = new();
        public int freeRefreshesLeft;
    }

    [Serializable]
    public sealed class DialogueSaveData
    {
        public bool isWelcomeRequired;
        public string[] shownConversations = [];
    }

    /// <summary>The JSON records by key, with their assets registered in <paramref name="assets"/>.</summary>
    public static Dictionary<string, object> Build(AssetRegistry assets)
    {
        // The fixed seed gives the same records on each run, so their sizes stay comparable.
        // Adding, removing or reordering a draw shifts the values of the ones after it.
        var random = new Random(7);
        // Looking the id up first means that a repeated id, such as icons/wood on all ten floors,
        // is registered once and then shared.
        Sprite Icon(string id) => assets.Get<Sprite>(id) ?? assets.Register(new Sprite(id, 64, 64));
        SceneObject Template(string id) => assets.GetTemplate(id) ?? assets.RegisterTemplate(id, SceneObject.CreateTemplate(id));
        // Takes two draws: a kind from 0 to 17, then an amount from 1 to 1,999,999, as the upper
        // bound of Next is exclusive.
        ResourceAmount Amount() => new() { resourceType = (ResourceType)random.Next(18), amount = random.Next(1, 2_000_000) };

        var game = new GameSaveData();
        for (int f = 0; f < 10; f++)
        {
            // The last three floors lie below ground with negative sort orders: floors 0 to 6 get
            // 10 to 70, and floors 7, 8 and 9 get -10, -20 and -30.
            bool below = f >= 7;
            game.sortOrders.Add(below ? -10 * (f - 6) : 10 * (f + 1));
            // The floor name is cast from 1 to 10 here; the remainder by 11 would only wrap from
            // an eleventh floor on.
            var template = new FloorTemplate
            {
                buildFloorPicture = Icon($"floors/picture{f}"),
                prefab = Template($"floors/prefab{f}"),
                floorType = FloorType.unitProducer,
                floorName = (FloorName)(1 + (f % 11)),
                displayName = $"Floor number {f}",
                spawnUnitPosition = new Vector3(-2.5f, 0.75f, 0),
                locatedInDungeon = below,
                dependsOn = [FloorName.barracks, FloorName.sawmill],
                buildCost = Amount(),
                conversationOnBuild = $"Floor {f} built",
            };
            // Each unit takes nine draws: one for its type and two for each of its four amounts.
            // Units 2 and 3 require a blueprint and unit 3 is also paused, so both values of each
            // flag appear in the record.
            for (int u = 0; u < 4; u++)
            {
                template.units.Add(new ProducerUnit
                {
                    unitType = (UnitType)random.Next(13),
                    name = $"Unit {f}.{u}",
                    requiresBlueprint = u > 1,
                    productionTime = 5 + u,
                    unitKillResource = Amount(),
                    unitBuyResources = [Amount(), Amount(), Amount()],
                    unitStats = new UnitStats
                    {
                        speed = 1.25f + u,
                        health = 100.5f * (f + 1),
                        attack = 12.75f,
                        attackDelay = 0.8f,
                        attackRange = 0.5f,
                        bullet = Template("bullets/arrow"),
                    },
                    isPaused = u == 3,
                });
            }

            template.resources =
            [
                new ProducerResource { resourceType = ResourceType.wood, sprite = Icon("icons/wood"), name = "Wood", productionTime = 3 },
                new ProducerResource { resourceType = ResourceType.gems, sprite = Icon("icons/gems"), name = "Gems", productionTime = 30 },
            ];
            game.floorTemplates.Add(template);
        }

        var player = new PlayerSaveData();
        // Covers the same 18 kinds that Amount draws from, one entry each. Next without a bound
        // can return anything from zero to just under the largest int, so these amounts can run to
        // ten digits.
        for (int r = 0; r < 18; r++)
        {
            player.resources.Add(new Resource { resourceType = (ResourceType)r, icon = Icon($"icons/r{r}"), label = ((ResourceType)r).ToString(), amount = random.Next() });
        }

        for (int b = 0; b < 8; b++)
        {
            player.learnedBlueprints.Add(new BlueprintConfiguration { unitType = (UnitType)b, costToLearn = [Amount(), Amount()] });
        }

        // Five draws per call: unit type, research type from 0 to 2, value from 1 to 49, and two
        // for the amount.
        ResearchConfig Research() => new() { unitType = (UnitType)random.Next(13), researchType = random.Next(3), value = random.Next(1, 50), resourceAmountToLearn = Amount() };
        var researches = new ResearchSaveData();
        for (int r = 0; r < 50; r++)
        {
            researches.currentResearches.Add(Research());
        }

        // The three window researches are drawn here, after the fifty above, so they are new
        // objects and not entries of that list. The benchmark set-up looks up "game" by name, so
        // that key must stay. The refresh time of 31234.5 seconds is about 8 hours 40 minutes.
        return new Dictionary<string, object>
        {
            ["game"] = game,
            ["player"] = player,
            ["level"] = new LevelSaveData { iCurrentLevel = 57 },
            ["researches"] = researches,
            ["research_window"] = new ResearchWindowSaveData { secondsLeftToAutoRefresh = 31234.5f, currentResearchConfigs = [Research(), Research(), Research()], freeRefreshesLeft = 2 },
            ["dialogue"] = new DialogueSaveData { isWelcomeRequired = false, shownConversations = Enumerable.Range(0, 25).Select(i => $"Conversation {i}").ToArray() },
        };
    }
}
