/*
 * Buys researches through the ResearchManager and checks the recipes of the tower's floors, the
 * wallet, the list of researches and what is stored of it. A purchase takes the price first, then
 * looks for a floor that makes the unit kind, raises the stat on that floor's recipe and records
 * the research. The save tests write with one rig and start further rigs on the same data
 * directory, so that stats come back through a real load. Their main concern is that a research is
 * neither lost nor counted twice.
 */
using System.Text.Json;

namespace Hordespire.Game.Tests;

public sealed class ResearchManagerTests
{
    /// <summary>
    /// The price defaults to zero, so tests about stats need no money in the wallet.
    /// </summary>
    private static ResearchConfig Offer(UnitType kind, ResearchType stat, int value, int price = 0, ResourceType priceKind = ResourceType.coins) =>
        ResearchRig.Offer(kind, stat, value, price, priceKind);

    /// <summary>A rig whose tower has the barracks, as bought.</summary>
    private static ResearchRig WithBarracks()
    {
        ResearchRig rig = ResearchRig.Start();
        rig.Spire.Step();
        rig.Spire.Restore("Barracks");
        return rig;
    }

    /// <summary>
    /// A fresh name for each call keeps tests from loading one another's saves; the tests that use
    /// it delete the directory themselves.
    /// </summary>
    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "hordespire-research-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(ResearchType.health, 3, 3f, 0f, 0f)]
    [InlineData(ResearchType.attack, 2, 0f, 2f, 0f)]
    [InlineData(ResearchType.speed, 2, 0f, 0f, 0.5f)]
    [InlineData(ResearchType.speed, 1, 0f, 0f, 0.25f)]
    [InlineData((ResearchType)7, 4, 0f, 0f, 0f)]
    public void A_research_raises_its_stat_of_the_recipe_by_its_value_and_speed_by_a_quarter_of_it(ResearchType stat, int value, float health, float attack, float speed)
    {
        using ResearchRig rig = WithBarracks();
        ProducerUnit orc = rig.RecipeOf(20, UnitType.orc);

        bool bought = rig.Research(Offer(UnitType.orc, stat, value));

        Assert.True(bought);
        Assert.Equal(10f + health, orc.unitStats.health);
        Assert.Equal(2f + attack, orc.unitStats.attack);
        // A speed research of value 2 adds 2 * 0.25 = 0.5 to the base of 1. Quarters are exact in
        // floating point, so no tolerance is needed.
        Assert.Equal(1f + speed, orc.unitStats.speed);

        // A stat the game does not know is recorded all the same.
        Assert.Single(rig.Manager.GetResearches());
    }

    [Fact]
    public void A_research_for_one_kind_of_a_floor_making_several_changes_only_that_kinds_recipe()
    {
        using ResearchRig rig = WithBarracks();
        rig.Spire.Restore("Cave");

        rig.Research(Offer(UnitType.bigOrc, ResearchType.attack, 2), spend: false);

        Assert.Equal(7f, rig.RecipeOf(20, UnitType.bigOrc).unitStats.attack);
        Assert.Equal(30f, rig.RecipeOf(20, UnitType.bigOrc).unitStats.health);
        // The orc is made on the same floor as the big orc and the worker on another one; both
        // keep their attack of 2, so the change is limited by unit kind and not by floor.
        Assert.Equal(2f, rig.RecipeOf(20, UnitType.orc).unitStats.attack);
        Assert.Equal(2f, rig.RecipeOf(-10, UnitType.pickaxeWorker).unitStats.attack);
    }

    [Fact]
    public void A_research_the_wallet_cannot_pay_changes_nothing_and_one_it_can_pay_spends_its_price()
    {
        using ResearchRig rig = WithBarracks();
        // One coin short of the price of 720, so the first attempt must fail without touching
        // wallet, recipe or list. The coin added later makes the amount exactly equal, which has
        // to be enough and leaves zero.
        rig.Give(ResourceType.coins, 719);
        ResearchConfig research = Offer(UnitType.orc, ResearchType.health, 2, price: 720);

        Assert.False(rig.Research(research));
        Assert.Equal(719, rig.Amount(ResourceType.coins));
        Assert.Equal(10f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
        Assert.Empty(rig.Manager.GetResearches());

        rig.Give(ResourceType.coins, 1);
        Assert.True(rig.Research(research));
        Assert.Equal(0, rig.Amount(ResourceType.coins));
        Assert.Equal(12f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
        // The list holds the very object that was passed in, not a copy of it.
        Assert.Same(research, Assert.Single(rig.Manager.GetResearches()));
    }

    [Fact]
    public void A_research_for_a_kind_no_floor_makes_is_paid_but_neither_applied_nor_recorded()
    {
        using ResearchRig rig = WithBarracks();
        rig.Give(ResourceType.gems, 20);

        bool bought = rig.Research(Offer(UnitType.pickaxeWorker, ResearchType.health, 2, price: 20, priceKind: ResourceType.gems));

        // True means that the price was paid, not that a recipe changed. The gems are taken before
        // the floor is looked for, and a missing floor ends in a logged error, not in an
        // exception.
        Assert.True(bought);
        Assert.Equal(0, rig.Amount(ResourceType.gems));
        Assert.Empty(rig.Manager.GetResearches());
        Assert.True(rig.Spire.HasError("Unable to find a floor with a unit pickaxeWorker to research!"));
    }

    [Fact]
    public void Two_researches_of_one_stat_add_up_and_stay_exact_over_three_saves_and_loads()
    {
        string dataDir = NewDataDir();
        try
        {
            using (ResearchRig first = ResearchRig.Start(dataDir: dataDir))
            {
                first.Spire.Step(2);
                first.Spire.Within(() => first.Spire.FloorBuilder.BuildFloor(first.Spire.Templates["Barracks"], loading: true));
                first.Spire.Within(() =>
                {
                    first.Manager.Research(Offer(UnitType.orc, ResearchType.health, 2), spendResources: false);
                    first.Manager.Research(Offer(UnitType.orc, ResearchType.health, 3), spendResources: false);
                    first.Manager.Research(Offer(UnitType.orc, ResearchType.speed, 2), spendResources: false);
                });
                // 10 + 2 + 3 = 15: the second research adds to the raised value, not to the base
                // in place of the first.
                Assert.Equal(15f, first.RecipeOf(20, UnitType.orc).unitStats.health);
                first.Spire.Within(first.Spire.SaveManager.Save);
            }

            // Each round loads what the round before saved. If a load raised stats that are stored
            // already raised, health would climb from 15 to 20 in the first round and further in
            // the next.
            for (int cycle = 1; cycle <= 3; cycle++)
            {
                using ResearchRig next = ResearchRig.Start(dataDir: dataDir);
                // Loading takes some frames after the start, so the recipes are read only once the
                // save manager reports that it is done.
                Assert.True(next.Spire.Host.StepUntil(() => next.Spire.SaveManager.IsSaveLoaded(), 10));

                ProducerUnit orc = next.RecipeOf(20, UnitType.orc);
                Assert.Equal(15f, orc.unitStats.health);
                Assert.Equal(1.5f, orc.unitStats.speed);
                Assert.Equal(2f, orc.unitStats.attack);
                Assert.Equal(30f, next.RecipeOf(20, UnitType.bigOrc).unitStats.health);
                // The two health researches stay separate entries in the order bought; they are
                // not merged into one of value 5.
                Assert.Equal(
                    new[] { (ResearchType.health, 2), (ResearchType.health, 3), (ResearchType.speed, 2) },
                    next.Manager.GetResearches().Select(r => (r.researchType, r.value)));
                Assert.Equal(0, next.Spire.ErrorCount);
                next.Spire.Within(next.Spire.SaveManager.Save);
            }
        }
        finally
        {
            // The rigs are disposed at the end of their own scopes before this runs, and the
            // finally clears the directory even when an assertion fails.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_research_of_a_floor_laid_out_at_every_start_is_applied_again_once_at_load()
    {
        // Such a floor is made from the scene's template at every start, not from the stored tower, so only
        // the record of the researches brings its raised stats back.
        static void StartsWithBarracks(ResearchRig r) => r.Spire.Templates["Barracks"].availableAtStart = 4;
        string dataDir = NewDataDir();
        try
        {
            // The template is changed on each rig, so every start has to get the same setup or the
            // floor would be missing.
            using (ResearchRig first = ResearchRig.Start(StartsWithBarracks, dataDir: dataDir))
            {
                first.Spire.Step(2);
                first.Spire.Within(() => first.Manager.Research(Offer(UnitType.orc, ResearchType.attack, 3), spendResources: false));
                Assert.Equal(5f, first.RecipeOf(20, UnitType.orc).unitStats.attack);
                first.Spire.Within(first.Spire.SaveManager.Save);
            }

            // Attack must be 2 + 3 = 5 after each load; applying the record twice would give 8.
            // The second round loads a save written after a load, so an entry recorded again while
            // loading would show up as a second one.
            for (int cycle = 1; cycle <= 2; cycle++)
            {
                using ResearchRig next = ResearchRig.Start(StartsWithBarracks, dataDir: dataDir);
                Assert.True(next.Spire.Host.StepUntil(() => next.Spire.SaveManager.IsSaveLoaded(), 10));
                Assert.Equal(5f, next.RecipeOf(20, UnitType.orc).unitStats.attack);
                Assert.Single(next.Manager.GetResearches());
                next.Spire.Within(next.Spire.SaveManager.Save);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_record_lists_the_researches_in_the_order_bought_in_the_form_of_offers()
    {
        using ResearchRig rig = WithBarracks();
        rig.Spire.Within(() =>
        {
            rig.Manager.Research(Offer(UnitType.bigOrc, ResearchType.attack, 2, price: 720), spendResources: false);
            rig.Manager.Research(Offer(UnitType.orc, ResearchType.speed, 1, price: 10, priceKind: ResourceType.gems), spendResources: false);
            rig.Manager.Save(rig.Spire.SaveManager);
        });

        using JsonDocument record = JsonDocument.Parse(rig.Spire.SaveManager.GetSavedData(ResearchManager.RESEARCHES_SAVE_KEY));
        // Property names and their order are compared as stored, so renaming or moving a field
        // fails here before it changes the form of players' saves.
        Assert.Equal(new[] { "currentResearches" }, record.RootElement.EnumerateObject().Select(p => p.Name));
        JsonElement[] entries = record.RootElement.GetProperty("currentResearches").EnumerateArray().ToArray();
        Assert.Equal(2, entries.Length);
        Assert.Equal(new[] { "unitType", "researchType", "value", "resourceAmountToLearn" }, entries[0].EnumerateObject().Select(p => p.Name));
        // Kinds, stats and resources are stored as numbers, which makes the numeric values of
        // these enums part of the save format.
        Assert.Equal((int)UnitType.bigOrc, entries[0].GetProperty("unitType").GetInt32());
        Assert.Equal((int)ResearchType.attack, entries[0].GetProperty("researchType").GetInt32());
        Assert.Equal(2, entries[0].GetProperty("value").GetInt32());
        Assert.Equal((int)ResourceType.coins, entries[0].GetProperty("resourceAmountToLearn").GetProperty("resourceType").GetInt32());
        Assert.Equal(720, entries[0].GetProperty("resourceAmountToLearn").GetProperty("amount").GetInt32());
        Assert.Equal((int)ResearchType.speed, entries[1].GetProperty("researchType").GetInt32());
        Assert.Equal((int)ResourceType.gems, entries[1].GetProperty("resourceAmountToLearn").GetProperty("resourceType").GetInt32());
    }

    [Fact]
    public void A_stored_research_whose_floor_is_gone_stays_in_the_list_with_its_log_line_and_an_empty_list_changes_nothing()
    {
        using ResearchRig rig = WithBarracks();
        rig.Spire.Within(() =>
        {
            // An empty list must load as no researches, with no error logged and no recipe
            // touched.
            rig.Spire.SaveManager.AddSaveData(ResearchManager.RESEARCHES_SAVE_KEY, "{\"currentResearches\":[]}");
            rig.Manager.Load(rig.Spire.SaveManager);
        });
        Assert.Empty(rig.Manager.GetResearches());
        Assert.Equal(10f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
        Assert.Equal(0, rig.Spire.ErrorCount);

        rig.Spire.Within(() =>
        {
            rig.Spire.SaveManager.AddSaveData(
                ResearchManager.RESEARCHES_SAVE_KEY,
                "{\"currentResearches\":[{\"unitType\":3,\"researchType\":0,\"value\":2,\"resourceAmountToLearn\":{\"resourceType\":3,\"amount\":5}},"
                + "{\"unitType\":0,\"researchType\":0,\"value\":2,\"resourceAmountToLearn\":{\"resourceType\":3,\"amount\":5}}]}");
            rig.Manager.Load(rig.Spire.SaveManager);
        });
        // The stored kinds 3 and 0 read back as pickaxeWorker and orc, in stored order. The
        // worker's entry stays although no floor makes that kind, unlike a new purchase for such a
        // kind, which is not recorded.
        Assert.Equal(new[] { UnitType.pickaxeWorker, UnitType.orc }, rig.Manager.GetResearches().Select(r => r.unitType));
        Assert.True(rig.Spire.HasError("Unable to find a floor with a unit pickaxeWorker to research!"));

        // The barracks was rebuilt from the stored tower, so its recipe already carries the orc's research.
        Assert.Equal(10f, rig.RecipeOf(20, UnitType.orc).unitStats.health);
    }
}
