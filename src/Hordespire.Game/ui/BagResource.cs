using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One entry of the bag: the picture of a kind, its amount in the short form, and its name.</summary>
public class BagResource : Component
{
    public Image? pic;

    public TextLabel? amount;

    /// <summary>The kind's name from the wallet ("Iron fragments"); scene-set on the template, may be none.</summary>
    public TextLabel? label;

    /// <summary>The wallet's own entry, shared and never copied.</summary>
    internal Resource? resource;

    private int shownAmount = int.MinValue;

    public void Init(Sprite? resourcePic, Resource resource, Vector3 position, SceneObject? parent)
    {
        this.resource = resource;
        if (pic is not null)
        {
            pic.sprite = resourcePic;
        }

        if (label is not null)
        {
            label.text = string.IsNullOrEmpty(resource.label) ? resource.resourceType.ToString() : resource.label;
        }

        Owner.SetParent(parent, keepWorld: false);
        Owner.LocalPosition = position;
        Refresh();
    }

    /// <summary>The amount in the short form ("1.5K"); written again only when it changed.</summary>
    public void Refresh()
    {
        if (resource is null || amount is null || resource.amount == shownAmount)
        {
            return;
        }

        shownAmount = resource.amount;
        amount.text = AmountText.Short(resource.amount);
    }

    protected override void OnFrame() => Refresh();
}
