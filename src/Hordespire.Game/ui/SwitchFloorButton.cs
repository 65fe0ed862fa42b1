namespace Hordespire.Game;

/// <summary>Closes the popups and moves one floor up or down.</summary>
public class SwitchFloorButton : Button
{
    public bool goUp;

    internal FloorManager? floorManager;

    internal UiManager? uiManager;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public override void action() => throw new NotImplementedException();
}
