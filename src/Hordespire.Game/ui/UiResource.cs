using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Shows an amount of one resource: its picture and the amount in the short form, in the kind's amount colour.</summary>
public class UiResource : Component
{
    public ResourceType resourceType;

    public Image? pic;

    public TextLabel? amount;

    protected override void OnCreate() => CreationStep();

    /// <summary>The amount in the player's notation (the short form "1.5K" unless the settings say otherwise).</summary>
    public void SetAmount(int newAmount)
    {
        if (amount is not null)
        {
            amount.text = AmountNotation.Shown(newAmount);
        }
    }

    /// <summary>The picture and the amount colour of <see cref="resourceType"/>.</summary>
    protected virtual void CreationStep()
    {
        ResourceIconManager icons = ResourceIconManager.Instance;
        if (pic is not null)
        {
            pic.sprite = icons.GetSprite(resourceType);
        }

        if (amount is not null)
        {
            amount.color = icons.GetAmountColor(resourceType);
        }
    }
}
