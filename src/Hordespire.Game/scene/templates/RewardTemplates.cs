using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Makes the reward box: a chest, closed until tapped, in the 1080 × 1920 units of the overlay. Opened, it
/// shows the opened chest with the reward's picture rising out of it and, for more than one, the amount on a
/// dark tag below, so that it reads on a small window; a blueprint names the unit kind it unlocks on such a
/// tag, since its picture is only an outline. A flash over the chest fades as the picture pops.
/// </summary>
internal static class RewardTemplates
{
    /// <summary>The box's side at a layout scale of 1.</summary>
    public static readonly Vector2 BoxSize = new(280, 280);

    private static readonly Color AmountColor = Color.FromBytes(255, 226, 140);

    private static readonly Color NameColor = Color.FromBytes(236, 240, 255);

    public static SceneObject Box(SceneContent content)
    {
        RewardsData data = content.Rewards;
        SceneObject box = SceneObject.CreateTemplate("reward box");
        UiRect.Of(box).size = BoxSize;
        UiPieces.AddImage(box, data.closedBoxSprite, preserveAspect: true);

        Image flash = UiPieces.Picture("flash", box, new Vector2(0, 40), new Vector2(440, 440), data.flashSprite);
        flash.Owner.SetActive(false);

        Image picture = UiPieces.Picture(RewardButton.REWARD_IMAGE_NAME, box, new Vector2(0, 62), new Vector2(170, 170), null);
        picture.Owner.SetActive(false);

        SceneObject amount = UiPieces.Control(RewardButton.REWARD_TEXT_NAME, box, new Vector2(0, -104), new Vector2(200, 72));
        UiPieces.AddImage(amount, content.Sprite(NamedSprites.PANEL_DARK), new Color(1, 1, 1, 0.92f), sliceScale: 0.5f, raycast: false);
        UiPieces.AddLabel(amount, string.Empty, 52, AmountColor);
        amount.SetActive(false);

        // As wide as the chest: a unit's name is longer than an amount.
        SceneObject name = UiPieces.Control(RewardButton.REWARD_NAME_NAME, box, new Vector2(0, -104), new Vector2(BoxSize.X, 72));
        UiPieces.AddImage(name, content.Sprite(NamedSprites.PANEL_DARK), new Color(1, 1, 1, 0.92f), sliceScale: 0.5f, raycast: false);
        UiPieces.AddLabel(name, string.Empty, 48, NameColor).wrap = false;
        name.SetActive(false);

        RewardButton button = box.AddComponent<RewardButton>();
        button.openedRewardSprite = data.openedBoxSprite;
        button.clickSound = ScenePieces.Copy(content.Audio.rewardOpenSound);

        RewardBoxAnimation pop = box.AddComponent<RewardBoxAnimation>();
        pop.duration = data.openDuration;
        pop.startScale = data.openStartScale;
        pop.peakScale = data.openPeakScale;
        pop.peakAt = data.openPeakAt;
        pop.flashAlpha = data.openFlashAlpha;
        pop.target = picture.Owner;
        pop.flash = flash;
        return box;
    }
}
