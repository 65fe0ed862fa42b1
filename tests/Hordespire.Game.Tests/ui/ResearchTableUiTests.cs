/*
 * Checks that the research window is active only while a floor of the research-table type is
 * current and the tower view is showing. The test changes one of the two at a time and steps the
 * rig before looking at the window again.
 */
namespace Hordespire.Game.Tests;

public sealed class ResearchTableUiTests
{
    [Fact]
    public void The_research_window_shows_only_on_a_research_table_in_the_tower_view()
    {
        using var ui = new UiRig();
        ui.Step();
        SceneObject window = null!;
        ui.Within(() =>
        {
            window = new SceneObject("research window");
            ui.UiManager.researchWindow = window;
            // Set before the floor is restored, so that the restored floor already carries the
            // type.
            ui.Spire.Templates["Blacksmith"].floorType = FloorType.researchTable;
        });
        ui.Spire.Restore("Blacksmith");
        ui.Step();

        // Floor 10, the hall, is current.
        Assert.False(window.ActiveSelf);

        ui.Spire.Move(goDown: false);
        Assert.Equal(FloorType.researchTable, ui.Spire.Current.template!.floorType);
        ui.Step();
        Assert.True(window.ActiveSelf);

        ui.Within(() => ui.ToMaze.action());
        ui.Step();
        Assert.False(window.ActiveSelf);

        ui.Within(() => ui.ToTower.action());
        ui.Step();
        Assert.True(window.ActiveSelf);

        ui.Spire.Move(goDown: true);
        ui.Step();
        Assert.False(window.ActiveSelf);
    }
}
