namespace Hordespire.Game;

/// <summary>Closes the popups and moves one floor up or down.</summary>
public class SwitchFloorButton : Button
{
    public bool goUp;

    internal FloorManager? floorManager;

    internal UiManager? uiManager;

    protected override void OnFirstFrame() => FindCollaborators();

    /// <summary>Closes the popups and hides the production panel's resources, then moves one floor.</summary>
    public override void action()
    {
        base.action();
        FindCollaborators();
        uiManager?.HideAllPopups();
        uiManager?.HidePlusMinusResources();
        floorManager?.MoveToFloor(goDown: !goUp);
    }

    private void FindCollaborators()
    {
        if (floorManager is not null)
        {
            return;
        }

        Game? registry = Game.Of(this);
        floorManager = registry?.floorManager;
        uiManager = registry?.uiManager;
    }
}
