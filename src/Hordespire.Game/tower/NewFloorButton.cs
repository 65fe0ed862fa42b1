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

    internal FloorTemplate? template;

    internal FloorBuilder? floorBuilder;

    internal ResourceIconManager? resourceIconManager;

    public void Init(FloorTemplate template) => throw new NotImplementedException();

    public override void action() => throw new NotImplementedException();
}
