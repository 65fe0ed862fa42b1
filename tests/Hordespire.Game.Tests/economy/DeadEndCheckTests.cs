using Hordespire.Balance.Economy;

namespace Hordespire.Game.Tests;

/// <summary>
/// The economy check: it follows every purchase order from a new game and fails, naming the order, when one
/// leaves the game without income and nothing to buy. Small economies show what it catches; the shipped
/// content must pass it, so every change of the content keeps the game free of dead ends.
/// </summary>
public sealed class DeadEndCheckTests
{
    [Fact]
    public void The_shipped_content_leaves_no_purchase_order_without_income()
    {
        var model = new EconomyModel(EconomyContent.Load(ContentCopy.Real));
        ExplorationResult result = new PurchaseExplorer(model).Explore();

        Assert.True(result.Passed, DeadEndReport.Format(result, model, 7200));
        // Every floor that can be bought is bought in some order: the check saw the whole tower.
        Assert.True(result.Orders > 1);
        // The journey it pays units after is the game's: seconds through the tower, a path of the maze's size.
        Assert.InRange(model.Content.TransitSeconds, 3, 30);
        Assert.InRange(model.Content.PathLength, 8, 60);
    }

    [Fact]
    public void The_first_floors_of_the_old_economy_are_dead_ends_and_named_as_such()
    {
        // The barracks sold for 30 coins with orcs at 2 coins each, beside floors whose workers cost coins
        // and earn something else: the sawmill takes all 60 coins, the cave leaves 20 that its workers burn.
        EconomyModel model = Model(60, Barracks(price: 30, orcPrice: 2), Worker(FloorName.sawmill, 60, ResourceType.wood), Worker(FloorName.cave, 40, ResourceType.stone));

        ExplorationResult result = new PurchaseExplorer(model).Explore();

        Assert.False(result.Passed);
        Assert.Equal(["sawmill"], Names(result.DeadEnds[0]));
        Assert.Empty(result.DeadEnds[0].Wallet);
        DeadEnd cave = result.DeadEnds.First(d => Names(d).SequenceEqual(["cave"]));
        Assert.Equal([new ResourceAmount { resourceType = ResourceType.stone, amount = 100 }], cave.Wallet, new AmountComparer());
        Assert.Contains("Sawmill (60 coins at 0:00)", DeadEndReport.Format(result, model, 7200), StringComparison.Ordinal);
    }

    [Fact]
    public void A_free_barracks_with_free_orcs_keeps_every_order_alive()
    {
        EconomyModel model = Model(60, Barracks(price: 0, orcPrice: 0), Worker(FloorName.sawmill, 60, ResourceType.wood), Worker(FloorName.cave, 40, ResourceType.stone));

        ExplorationResult result = new PurchaseExplorer(model).Explore();

        Assert.True(result.Passed, DeadEndReport.Format(result, model, 7200));
        // The barracks first, then either; or the cave or the sawmill first, then the barracks that brings the
        // coins the other one needs: the first two cannot both be paid from the 60 coins of a new game.
        Assert.Equal(4, result.Orders);
    }

    [Fact]
    public void A_purchase_right_after_a_level_cleared_the_field_is_caught_when_it_takes_the_last_coins()
    {
        // Bought as soon as the wallet covers it, the research table leaves coins on their way; bought right
        // after a passed level killed (and paid) every unit at once, it leaves less than an orc costs and
        // nothing that will ever pay.
        var research = new FloorTemplate { floorType = FloorType.researchTable, floorName = FloorName.researchTable, displayName = "Research", buildCost = Coins(100), dependsOn = [FloorName.barracks] };
        EconomyModel model = Model(60, Barracks(price: 30, orcPrice: 4), research);

        ExplorationResult result = new PurchaseExplorer(model).Explore();

        Assert.False(result.Passed);
        Assert.All(result.DeadEnds, d => Assert.Equal(["barracks", "researchTable"], Names(d)));
        Assert.All(result.DeadEnds, d => Assert.True(d.Purchases[^1].AfterLevelCleared));
        Assert.Contains("right after a level was cleared", DeadEndReport.Format(result, model, 7200), StringComparison.Ordinal);
    }

    [Fact]
    public void A_floor_priced_in_what_nothing_makes_is_not_waited_for()
    {
        var shrine = new FloorTemplate { floorType = FloorType.producer, floorName = FloorName.portal, displayName = "Shrine", buildCost = new ResourceAmount { resourceType = ResourceType.gems, amount = 10 } };
        EconomyModel model = Model(60, Barracks(price: 0, orcPrice: 0), shrine);

        ExplorationResult result = new PurchaseExplorer(model).Explore();

        Assert.True(result.Passed);
        Assert.Equal(2, result.States);
    }

    [Theory]
    [InlineData(5, 3, 2, true)]
    [InlineData(5, 3, 3, true)]
    [InlineData(5, 3, 6, false)]
    [InlineData(4, 4, 0, true)]
    [InlineData(0, 1, 0, false)]
    public void The_models_check_of_a_price_is_the_wallets_own(int coins, int first, int second, bool pays)
    {
        // A price naming one kind twice is checked entry by entry against the whole amount held.
        var wallet = new ResourceManager();
        wallet.AddResource(ResourceType.coins, coins);
        List<ResourceAmount> price = [Coins(first), Coins(second)];

        Assert.Equal(pays, EconomyModel.CanPay(wallet, price));
        Assert.Equal(pays, wallet.BuyUnit(price));
    }

    private static EconomyModel Model(int coins, params FloorTemplate[] floors) =>
        new(new EconomyContent(floors, [Coins(coins)], transitSeconds: 10, pathLength: 16));

    private static FloorTemplate Barracks(int price, int orcPrice) => new()
    {
        floorType = FloorType.unitProducer,
        floorName = FloorName.barracks,
        displayName = "Barracks",
        buildCost = Coins(price),
        units = [Recipe(UnitType.orc, 5, orcPrice == 0 ? [] : [Coins(orcPrice)], Coins(5))],
    };

    private static FloorTemplate Worker(FloorName name, int price, ResourceType earns) => new()
    {
        floorType = FloorType.unitProducer,
        floorName = name,
        displayName = char.ToUpperInvariant(name.ToString()[0]) + name.ToString()[1..],
        buildCost = Coins(price),
        units = [Recipe(UnitType.pickaxeWorker, 6, [Coins(1)], new ResourceAmount { resourceType = earns, amount = 5 })],
    };

    private static ProducerUnit Recipe(UnitType kind, int seconds, List<ResourceAmount> price, ResourceAmount reward) => new()
    {
        unitType = kind,
        productionTime = seconds,
        unitBuyResources = price,
        unitKillResource = reward,
        unitStats = new UnitStats { speed = 0.5f, health = 10, attack = 1 },
    };

    private static ResourceAmount Coins(int amount) => new() { resourceType = ResourceType.coins, amount = amount };

    private static List<string> Names(DeadEnd deadEnd) => deadEnd.Purchases.Select(p => p.Floor.floorName.ToString()).ToList();

    private sealed class AmountComparer : IEqualityComparer<ResourceAmount>
    {
        public bool Equals(ResourceAmount? x, ResourceAmount? y) => x?.resourceType == y?.resourceType && x?.amount == y?.amount;

        public int GetHashCode(ResourceAmount obj) => HashCode.Combine(obj.resourceType, obj.amount);
    }
}
