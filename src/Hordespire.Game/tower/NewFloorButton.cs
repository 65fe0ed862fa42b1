using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>The button of a building panel that buys one floor.</summary>
public class NewFloorButton : Button
{
    public Image? pic;

    /// <summary>The template's display name, upper-cased.</summary>
    public TextLabel? floorName;

    /// <summary>Icon of the price's resource kind.</summary>
    public Image? buildResource;

    /// <summary>The price in its short display form.</summary>
    public TextLabel? buildCost;

    /// <summary>Shown when the wallet cannot pay: the price flashes and the card shakes.</summary>
    public RefusalSign? refusal;

    internal FloorTemplate? template;

    internal FloorBuilder? floorBuilder;

    internal ResourceIconManager? resourceIconManager;

    public void Init(FloorTemplate template)
    {
        Game? registry = Game.Of(this);
        resourceIconManager = registry?.resourceIconManager;
        floorBuilder = registry?.floorBuilder;
        if (pic is not null)
        {
            pic.sprite = template.buildFloorPicture;
        }

        if (floorName is not null)
        {
            floorName.text = template.displayName.ToUpperInvariant();
        }

        if (buildResource is not null)
        {
            buildResource.sprite = resourceIconManager?.GetSprite(template.buildCost.resourceType);
        }

        if (buildCost is not null)
        {
            buildCost.text = Resource.GetRenderAmount(template.buildCost.amount);
        }

        this.template = template;
    }

    public override void action()
    {
        base.action();
        if (template is null || floorBuilder is null)
        {
            Log.Error($"The new-floor button '{Name}' was tapped before it was given its floor.");
            return;
        }

        if (!floorBuilder.BuildFloor(template, loading: false))
        {
            // The builder has played the fail sound; without sound the player still sees why.
            refusal?.Show();
        }
    }
}
