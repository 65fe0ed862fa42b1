using Hordespire.Engine.Audio;

namespace Hordespire.Game.Tests;

/// <summary>
/// The maze's level-up button in the game's own scene: it shows the price of passing the current level,
/// passes it when the wallet pays, and otherwise refuses with the refusal sound and a flashing price.
/// </summary>
public sealed class LevelUpButtonTests
{
    [Fact]
    public void Passing_a_level_at_once_costs_gems_that_grow_with_the_level_and_the_button_shows_the_price()
    {
        using var rig = new SceneRig();
        LevelUpBtn button = ToMaze(rig);
        LevelsData levels = Shipped.Content.Levels;
        int first = levels.levelUpPrice.amount;
        Assert.Equal(ResourceType.gems, levels.levelUpPrice.resourceType);
        Assert.Equal(Resource.GetRenderAmount(first), button.priceText!.text);

        // Short of it, the price carries the lock as well as its colour; covered, neither.
        Assert.True(Shipped.StartAmount(ResourceType.gems) < first);
        Assert.True(button.shortSign!.Enabled);
        Assert.Equal(button.shortColor, button.priceText.color);

        ResourceManager wallet = rig.Find<ResourceManager>();
        rig.Host.Within(() => wallet.AddResource(ResourceType.gems, 1000));
        rig.Host.Step();
        Assert.False(button.shortSign.Enabled);
        Assert.NotEqual(button.shortColor, button.priceText.color);
        Screen.Tap(rig.Host, button.Owner);

        Assert.Equal(1, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Equal(1000 - first, wallet.getResource(ResourceType.gems).amount);
        Assert.Equal(Resource.GetRenderAmount(first + levels.levelUpPricePerLevel), button.priceText.text);

        rig.Host.Within(() => rig.Find<LevelManager>().LoadLevel(29));
        rig.Host.Step();
        Assert.Equal(Resource.GetRenderAmount(first + (29 * levels.levelUpPricePerLevel)), button.priceText.text);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// A wallet one gem short: the refusal sound, the price flashing and the button shaking for a player
    /// without sound, and nothing passed or spent; afterwards the price and the button are as they were.
    /// </summary>
    [Fact]
    public void A_level_up_the_wallet_cannot_pay_is_refused_with_the_sound_and_a_flashing_price()
    {
        using var rig = new SceneRig();
        LevelUpBtn button = ToMaze(rig);
        ResourceManager wallet = rig.Find<ResourceManager>();
        rig.Host.Within(() => wallet.AddResource(ResourceType.gems, button.CurrentPrice() - 1));
        rig.Host.Step();
        Color shown = button.priceText!.color;
        Vector3 place = button.Owner.LocalPosition;
        RefusalSign sign = button.refusal!;
        var device = Assert.IsType<SilentAudioDevice>(rig.Context.Audio);
        string refusal = rig.Find<AudioManager>().sounds.Single(s => s.name == AudioManager.NOT_AVAILABLE_UI_SOUND).clip!.Id;
        int refusalsBefore = device.PlayCount(refusal);

        rig.Host.Input.Tap(rig.Host.Within(() => UiGeometryCentre(button)));
        rig.Host.Step(2);

        Assert.Equal(0, rig.Find<LevelManager>().GetCurrentLevelIndex());
        Assert.Equal(button.CurrentPrice() - 1, wallet.getResource(ResourceType.gems).amount);
        Assert.Equal(refusalsBefore + 1, device.PlayCount(refusal));
        Assert.True(sign.IsShowing);
        Assert.Equal(sign.flashColor, button.priceText.color);
        Assert.NotEqual(place, button.Owner.LocalPosition);

        rig.Host.RunSeconds(sign.duration + 0.1);
        Assert.False(sign.IsShowing);
        Assert.Equal(shown, button.priceText.color);
        Assert.Equal(place, button.Owner.LocalPosition);
        Assert.Empty(rig.Errors());
    }

    private static LevelUpBtn ToMaze(SceneRig rig)
    {
        rig.Host.RunSeconds(1);
        Screen.Tap(rig.Host, Screen.Button<ViewBtn>(rig.Host, b => b.view == View.maze && b.IsActiveAndEnabled).Owner);
        rig.Host.RunSeconds(1);
        return Screen.Button<LevelUpBtn>(rig.Host, b => b.IsActiveAndEnabled);
    }

    private static Vector2 UiGeometryCentre(LevelUpBtn button) => Hordespire.Engine.Ui.UiGeometry.ScreenCentre(button.Owner)!.Value;
}
