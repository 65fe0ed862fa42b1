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


    private NumberNotation shownNotation;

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

        this.template = template;
        ShowPrice();
    }

    /// <summary>A new notation chosen in the settings rewrites the price.</summary>
    protected override void OnFrame()
    {
        if (template is not null && AmountNotation.Current != shownNotation)
        {
            ShowPrice();
        }
    }

    private void ShowPrice()
    {
        shownNotation = AmountNotation.Current;
        if (buildCost is not null && template is not null)
        {
            buildCost.text = AmountNotation.Shown(template.buildCost.amount);
        }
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
