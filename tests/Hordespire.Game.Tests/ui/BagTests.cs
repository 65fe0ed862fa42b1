/*
 * Opens the bag popup in the real scene with a known wallet and checks what it lists, where and in
 * which order. OpenBag empties the wallet, sets the given amounts and taps the bag's button;
 * Places then turns the entries' positions into columns and rows. The tests go on to change the
 * wallet inside Within and step one frame, since the bag picks up a change on the next frame. The
 * last test leaves the wallet alone and works the tabs, the save button and the close button by
 * taps.
 */
namespace Hordespire.Game.Tests;

/// <summary>The bag of the real scene: every kind the player holds, three to a row, following the wallet while open.</summary>
public sealed class BagTests
{
    /// <summary>
    /// Opens the bag with exactly the given amounts. Kinds that are not named stand at zero and so
    /// are not listed; the order of the arguments has no effect on the order in the bag.
    /// </summary>
    private static BagPopup OpenBag(SceneRig rig, params (ResourceType Kind, int Amount)[] wallet)
    {
        // Lets the scene start up before its wallet is overwritten.
        rig.Host.RunSeconds(0.5);
        rig.Host.Within(() =>
        {
            // Clears what the scene's own wallet starts with, which would otherwise take places in
            // the bag.
            foreach (Resource r in rig.Find<ResourceManager>().getResources())
            {
                r.amount = 0;
            }

            foreach ((ResourceType kind, int amount) in wallet)
            {
                rig.Find<ResourceManager>().getResource(kind).amount = amount;
            }
        });
        Screen.Tap(rig.Host, GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner);

        // The bag lays itself out on its first frame in sight.
        rig.Host.Step();
        BagPopup bag = GameScreen.Piece<BagPopup>(rig);
        Assert.True(bag.isEnabled);
        return bag;
    }

    /// <summary>The listed kinds with their places, counted in steps from the first place (column, row).</summary>
    private static List<(ResourceType Kind, int Column, int Row)> Places(BagPopup bag) => bag.bagResources
        .Select(e => (e.Key, (int)MathF.Round((e.Value.Owner.LocalPosition.X - bag.initialPos.X) / bag.xOffset), (int)MathF.Round((e.Value.Owner.LocalPosition.Y - bag.initialPos.Y) / bag.yOffset)))
        .OrderBy(p => p.Item3).ThenBy(p => p.Item2).ToList();

    /// <summary>
    /// The amounts are given out of order, soul first, to show that the bag sorts by the wallet's
    /// order and not by the order in which they were set.
    /// </summary>
    [Fact]
    public void Five_kinds_show_in_wallet_order_three_in_the_first_row_and_two_in_the_second_with_their_short_amounts()
    {
        using var rig = new SceneRig();
        BagPopup bag = OpenBag(rig, (ResourceType.soul, 4), (ResourceType.wood, 1500), (ResourceType.coins, 60), (ResourceType.stone, 7), (ResourceType.flesh, 12));

        // The place follows from the index: column is index modulo 3, row is index divided by 3.
        // Flesh is fourth, index 3, and lands at (0, 1); soul, index 4, at (1, 1).
        Assert.Equal(
            [(ResourceType.wood, 0, 0), (ResourceType.stone, 1, 0), (ResourceType.coins, 2, 0), (ResourceType.flesh, 0, 1), (ResourceType.soul, 1, 1)],
            Places(bag));
        Assert.Equal("1.5K", bag.bagResources[ResourceType.wood].amount!.text);
        Assert.Same(rig.Find<ResourceIconManager>().GetSprite(ResourceType.soul), bag.bagResources[ResourceType.soul].pic!.sprite);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Coming and running out are handled differently. Wood is first in wallet order but is
    /// appended as the fifth entry, at (1, 1); only when flesh reaches zero is the bag laid out
    /// afresh and wood moves to the front.
    /// </summary>
    [Fact]
    public void A_kind_that_comes_is_added_at_the_next_place_and_one_that_runs_out_lays_the_bag_out_again_in_wallet_order()
    {
        using var rig = new SceneRig();
        BagPopup bag = OpenBag(rig, (ResourceType.coins, 60), (ResourceType.flesh, 12), (ResourceType.soul, 4), (ResourceType.gems, 2));
        ResourceManager wallet = rig.Find<ResourceManager>();

        rig.Host.Within(() => wallet.getResource(ResourceType.wood).amount = 10);
        rig.Host.Step();
        Assert.Equal((ResourceType.wood, 1, 1), Places(bag)[^1]);
        rig.Host.Within(() => wallet.getResource(ResourceType.coins).amount = 61);
        rig.Host.Step();
        Assert.Equal("61", bag.bagResources[ResourceType.coins].amount!.text);

        // Drops earlier messages, so the one found below comes from this spending.
        rig.Log.Clear();
        rig.Host.Within(() => Assert.True(wallet.SpendResource(ResourceType.flesh, 12)));
        rig.Host.Step();
        Assert.Contains("Re-drawing of bag RSS required, doing cleanup: 0, flesh", rig.Log.Infos);
        Assert.Equal(
            [(ResourceType.wood, 0, 0), (ResourceType.coins, 1, 0), (ResourceType.soul, 2, 0), (ResourceType.gems, 0, 1)],
            Places(bag));
        // One more frame lets the removed entries leave the object tree before the children are
        // counted; four means that no old entry stayed behind.
        rig.Host.Step();
        Assert.Equal(4, rig.Host.Within(() => bag.bgTransform!.Children.Count(c => c.GetComponent<BagResource>() is not null)));
    }

    /// <summary>
    /// The gems that come later take the first place, which shows that the negative fuel does not
    /// hold one.
    /// </summary>
    [Fact]
    public void A_negative_amount_is_never_listed_and_an_empty_wallet_shows_an_empty_bag()
    {
        using var rig = new SceneRig();
        BagPopup bag = OpenBag(rig, (ResourceType.fuel, -5));
        Assert.Empty(bag.bagResources);

        rig.Host.Within(() => rig.Find<ResourceManager>().getResource(ResourceType.gems).amount = 3);
        rig.Host.Step();
        Assert.Equal([(ResourceType.gems, 0, 0)], Places(bag));
    }

    [Fact]
    public void The_bag_s_tabs_switch_between_the_wallet_and_the_game_s_buttons_and_its_close_button_closes_it()
    {
        using var rig = new SceneRig();
        BagPopup bag = OpenBag(rig, (ResourceType.coins, 60));
        SaveButton save = GameScreen.Piece<SaveButton>(rig);
        Assert.True(bag.bgTransform!.ActiveSelf);
        // Asks for the whole hierarchy, because a button can be out of sight through an inactive
        // parent.
        Assert.False(save.Owner.ActiveInHierarchy);

        Screen.Tap(rig.Host, GameScreen.Piece<TabButton>(rig, t => t.Name == HudAssembly.GAME_TAB).Owner);
        Assert.False(bag.bgTransform.ActiveSelf);
        Assert.True(save.Owner.ActiveInHierarchy);

        Screen.Tap(rig.Host, save.Owner);
        Assert.Equal(SaveButton.SAVED_TEXT, save.caption!.text);
        // The outcome text gives way to the normal caption after OUTCOME_SECONDS; the extra tenth
        // steps past that moment.
        rig.Host.RunSeconds(SaveButton.OUTCOME_SECONDS + 0.1);
        Assert.Equal(HudAssembly.SAVE, save.caption.text);

        // Picked by the popup it closes, so that another popup's close button cannot be tapped by
        // mistake.
        Screen.Tap(rig.Host, GameScreen.Piece<ButtonClosePopup>(rig, b => b.popup == bag).Owner);
        Assert.False(bag.isEnabled);
        Assert.False(bag.Owner.ActiveSelf);
        Assert.Empty(rig.Errors());
    }
}
