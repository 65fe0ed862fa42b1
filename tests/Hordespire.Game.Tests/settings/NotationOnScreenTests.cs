using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The notation chosen in the settings reaches every amount the screen shows, on the next frame.</summary>
public sealed class NotationOnScreenTests
{
    [Theory]
    [InlineData(NumberNotation.full)]
    [InlineData(NumberNotation.scientific)]
    [InlineData(NumberNotation.shortForm)]
    public void The_counters_the_building_cards_and_the_level_up_price_follow_the_notation(NumberNotation notation)
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);

        // Up on the roof, its building panel's cards written in the short form, then the notation changes.
        Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp).Owner);
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<ResourceManager>().AddResource(ResourceType.coins, 1_250_000));

        // The counter counts to the new amount first; the notation then reaches it on the next frame.
        rig.Host.RunSeconds(UiPlayerResource.COUNT_SECONDS + 0.1);
        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.notation = notation));
        rig.Host.Step(2);

        int coins = rig.Find<ResourceManager>().getResource(ResourceType.coins).amount;
        string expected = AmountNotation.Format(coins, notation);
        List<UiPlayerResource> counters = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<UiPlayerResource>(includeInactive: true).Where(c => c.resourceType == ResourceType.coins && c.IsActiveAndEnabled).ToList());
        Assert.NotEmpty(counters);
        Assert.All(counters, c => Assert.Equal(expected, c.amount!.text));

        List<NewFloorButton> cards = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<NewFloorButton>(includeInactive: true).Where(b => b.template is not null).ToList());
        Assert.NotEmpty(cards);
        Assert.All(cards, b => Assert.Equal(AmountNotation.Format(b.template!.buildCost.amount, notation), b.buildCost!.text));

        LevelUpBtn levelUp = rig.Find<LevelUpBtn>();
        rig.Host.Within(() => levelUp.Owner.SetActive(true));
        rig.Host.Step();
        Assert.Equal(AmountNotation.Format(levelUp.CurrentPrice(), notation), levelUp.priceText!.text);
        Assert.Empty(rig.Errors());
    }
}
