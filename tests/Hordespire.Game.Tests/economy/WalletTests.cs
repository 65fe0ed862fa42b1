/*
 * Exercises adding, spending, buying and loading directly on a ResourceManager, without a scene.
 * Each test takes a fresh wallet from Wallet, changes it and reads the entries back. Together they
 * fix three rules: sums stop at the largest int, a price is checked as a whole before anything is
 * paid, and a record replaces amounts but not the configured icons and labels.
 */
namespace Hordespire.Game.Tests;

/// <summary>The wallet's rules, on a plain wallet: wood 10 and stone 4, configured with icons and labels.</summary>
public sealed class WalletTests
{
    private static readonly Sprite WoodIcon = new("wood icon", 32, 32);

    /// <summary>
    /// Builds new entries on each call, since the tests change the amounts in place.
    /// </summary>
    private static ResourceManager Wallet() => new()
    {
        resources =
        [
            new Resource { resourceType = ResourceType.wood, icon = WoodIcon, label = "Wood", amount = 10 },
            new Resource { resourceType = ResourceType.stone, label = "Stone", amount = 4 },
        ],
    };

    private static ResourceAmount Cost(ResourceType kind, int amount) => new() { resourceType = kind, amount = amount };

    [Fact]
    public void Spending_exactly_what_is_held_succeeds_and_leaves_nothing()
    {
        ResourceManager wallet = Wallet();

        Assert.True(wallet.SpendResource(ResourceType.wood, 10));
        Assert.Equal(0, wallet.getResource(ResourceType.wood).amount);
        // The entry remains at 0 after the full spend, and even 1 more is refused.
        Assert.False(wallet.SpendResource(Cost(ResourceType.wood, 1)));
        Assert.Equal(0, wallet.getResource(ResourceType.wood).amount);
    }

    [Fact]
    public void Spending_a_kind_the_wallet_lacks_fails_and_changes_nothing()
    {
        ResourceManager wallet = Wallet();

        Assert.False(wallet.SpendResource(ResourceType.gems, 1));
        // A refused spend must not leave an empty gems entry behind.
        Assert.Equal(2, wallet.resources.Count);
        Assert.Equal(10, wallet.getResource(ResourceType.wood).amount);
    }

    [Fact]
    public void A_kind_the_wallet_lacks_reads_as_a_detached_empty_entry()
    {
        ResourceManager wallet = Wallet();

        Resource gems = wallet.getResource(ResourceType.gems);
        // Writes to the entry that was handed out; the next read still gives 0, because that entry
        // is not part of the wallet.
        gems.amount = 50;

        Assert.Equal(0, wallet.getResource(ResourceType.gems).amount);
        Assert.DoesNotContain(gems, wallet.resources);
    }

    [Fact]
    public void Adding_a_kind_the_wallet_lacks_appends_one_entry_named_after_the_kind()
    {
        ResourceManager wallet = Wallet();

        // The first call creates the entry with 3, the second finds it and makes it 7. Its label
        // is the enum name, as there is no configured one.
        wallet.AddResource(ResourceType.greenPotion, 3);
        wallet.AddResourceAmount(Cost(ResourceType.greenPotion, 4));

        Resource added = Assert.Single(wallet.resources, r => r.resourceType == ResourceType.greenPotion);
        Assert.Equal(7, added.amount);
        Assert.Equal("greenPotion", added.label);
        Assert.Null(added.icon);
        Assert.Same(added, wallet.resources[^1]);
    }

    [Fact]
    public void An_amount_too_large_for_the_counter_stays_at_the_largest_amount_rather_than_turning_negative()
    {
        ResourceManager wallet = Wallet();

        // 10 plus the largest int is already past the range, so the amount is capped here, and
        // adding 5 more leaves it there.
        wallet.AddResource(ResourceType.wood, int.MaxValue);
        wallet.AddResourceAmount(Cost(ResourceType.wood, 5));

        Assert.Equal(int.MaxValue, wallet.getResource(ResourceType.wood).amount);
        // The cap is an ordinary amount: spending from it subtracts exactly.
        Assert.True(wallet.SpendResource(ResourceType.wood, 1_000));
        Assert.Equal(int.MaxValue - 1_000, wallet.getResource(ResourceType.wood).amount);

        // A record holding one kind twice adds up the same way.
        wallet.LoadResources([Held(ResourceType.stone, int.MaxValue), Held(ResourceType.stone, int.MaxValue)]);
        Assert.Equal(int.MaxValue, wallet.getResource(ResourceType.stone).amount);

        static Resource Held(ResourceType kind, int amount) => new() { resourceType = kind, amount = amount };
    }

    /// <summary>
    /// One name for each way of paying; the switch in the test turns it into a call, with BuyUnit
    /// as the default case.
    /// </summary>
    public static TheoryData<string> NegativeSpends => new() { "SpendResource", "SpendResource(ResourceAmount)", "BuyUnit" };

    /// <summary>
    /// A negative price (a computed price that passed the 32-bit range) is subtracted like any other and so
    /// adds; the sum stays at the largest amount instead of wrapping round to a debt through a spend.
    /// </summary>
    [Theory]
    [MemberData(nameof(NegativeSpends))]
    public void A_negative_spend_never_turns_the_wallet_negative(string operation)
    {
        ResourceManager wallet = Wallet();

        bool paid = operation switch
        {
            "SpendResource" => wallet.SpendResource(ResourceType.wood, int.MinValue),
            "SpendResource(ResourceAmount)" => wallet.SpendResource(Cost(ResourceType.wood, int.MinValue)),
            _ => wallet.BuyUnit([Cost(ResourceType.wood, int.MinValue)]),
        };

        Assert.True(paid);
        // 10 minus int.MinValue is 2,147,483,658, which is 11 more than an int can hold, so the
        // result is capped.
        Assert.Equal(int.MaxValue, wallet.getResource(ResourceType.wood).amount);
    }

    [Fact]
    public void A_price_naming_one_kind_twice_is_checked_entry_by_entry_and_an_uncovered_payment_is_skipped()
    {
        ResourceManager wallet = Wallet();

        // Succeeds although only one of the two sixes is paid: once every entry has passed its
        // check, a payment that no longer fits does not turn the result into a failure.
        Assert.True(wallet.BuyUnit([Cost(ResourceType.wood, 6), Cost(ResourceType.wood, 6), Cost(ResourceType.stone, 4)]));

        // 10 covers each 6 when checked; paying the first leaves 4, which no longer covers the second.
        Assert.Equal(4, wallet.getResource(ResourceType.wood).amount);
        // The skipped payment does not end the buying: the stone listed after it is still taken.
        Assert.Equal(0, wallet.getResource(ResourceType.stone).amount);
    }

    [Fact]
    public void A_price_the_wallet_cannot_cover_takes_nothing()
    {
        ResourceManager wallet = Wallet();

        // Wood covers its 5 and is listed first, but stone holds only 4. Wood must stay at 10, so
        // the check has to run over all entries before the first payment.
        Assert.False(wallet.BuyUnit([Cost(ResourceType.wood, 5), Cost(ResourceType.stone, 5)]));
        Assert.False(wallet.BuyUnit([Cost(ResourceType.wood, 1), Cost(ResourceType.gems, 1)]));

        Assert.Equal(10, wallet.getResource(ResourceType.wood).amount);
        Assert.Equal(4, wallet.getResource(ResourceType.stone).amount);
        // Checking a price in gems must not add a gems entry.
        Assert.Equal(2, wallet.resources.Count);
    }

    [Fact]
    public void An_empty_price_buys_for_free()
    {
        ResourceManager wallet = Wallet();

        // With no entries there is nothing that could fail the check.
        Assert.True(wallet.BuyUnit([]));
        Assert.Equal(10, wallet.getResource(ResourceType.wood).amount);
    }

    [Fact]
    public void Loading_sets_every_amount_from_the_record_and_keeps_the_configured_icons_and_labels()
    {
        ResourceManager wallet = Wallet();

        // Stone is configured and gems are not, so the record's label must be ignored for both,
        // and the icon given for gems as well.
        wallet.LoadResources(
        [
            new Resource { resourceType = ResourceType.stone, label = "stored label", amount = 3 },
            new Resource { resourceType = ResourceType.gems, icon = WoodIcon, label = "Shiny", amount = 9 },
        ]);

        // Wood is configured but not in the record: it goes to 0, not back to its starting 10.
        Assert.Equal(0, wallet.getResource(ResourceType.wood).amount);
        Assert.Same(WoodIcon, wallet.getResource(ResourceType.wood).icon);
        Assert.Equal(3, wallet.getResource(ResourceType.stone).amount);
        Assert.Equal("Stone", wallet.getResource(ResourceType.stone).label);
        Resource gems = wallet.resources[2];
        // A kind that is not configured is appended after the configured ones and labelled with
        // its enum name, not with the stored "Shiny".
        Assert.Equal((ResourceType.gems, 9, "gems"), (gems.resourceType, gems.amount, gems.label));
        Assert.Null(gems.icon);
    }

    [Fact]
    public void A_dead_unit_pays_its_recipe_kill_resource()
    {
        ResourceManager wallet = Wallet();

        wallet.KillUnit(GameRig.Recipe(UnitType.orc, killReward: 6));

        // The wallet starts without coins, so the reward also has to create the entry.
        Assert.Equal(6, wallet.getResource(ResourceType.coins).amount);
    }
}
