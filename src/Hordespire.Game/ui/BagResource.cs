using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One entry of the bag: the picture of a kind and its amount in the player's notation.</summary>
public class BagResource : Component
{
    public Image? pic;

    public TextLabel? amount;

    /// <summary>The wallet's own entry, shared and never copied.</summary>
    internal Resource? resource;

    private int shownAmount = int.MinValue;
    private NumberNotation shownNotation;

    public void Init(Sprite? resourcePic, Resource resource, Vector3 position, SceneObject? parent)
    {
        this.resource = resource;
        if (pic is not null)
        {
            pic.sprite = resourcePic;
        }

        Owner.SetParent(parent, keepWorld: false);
        Owner.LocalPosition = position;
        Refresh();
    }

    /// <summary>The amount in the player's notation ("1.5K"); written again only when it or the notation changed.</summary>
    public void Refresh()
    {
        NumberNotation notation = AmountNotation.Current;
        if (resource is null || amount is null || (resource.amount == shownAmount && notation == shownNotation))
        {
            return;
        }

        (shownAmount, shownNotation) = (resource.amount, notation);
        amount.text = AmountNotation.Format(resource.amount, notation);
    }

    protected override void OnFrame() => Refresh();
}
