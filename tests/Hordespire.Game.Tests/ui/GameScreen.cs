namespace Hordespire.Game.Tests;

/// <summary>The real main scene with the floors a test needs, and the screen's pieces found by what they are.</summary>
internal static class GameScreen
{
    /// <summary>Builds the floor as the stored game rebuilds it (no price, no save) and returns it.</summary>
    public static Floor Build(SceneRig rig, FloorName name) => rig.Host.Within(() =>
    {
        FloorManager floors = rig.Find<FloorManager>();
        FloorTemplate template = floors.GetFloors().First(t => t.floorName == name);
        rig.Find<FloorBuilder>().BuildFloor(template, loading: true);
        return floors.GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorName == name);
    });

    /// <summary>Moves floor by floor until <paramref name="floor"/> is current, and lets the camera settle.</summary>
    public static void GoTo(SceneRig rig, Floor floor)
    {
        FloorManager floors = rig.Find<FloorManager>();
        for (int i = 0; i < 30 && floors.GetCurrentFloor() != floor; i++)
        {
            rig.Host.Within(() => floors.MoveToFloor(goDown: floors.GetCurrentFloor()!.GetPosition() > floor.GetPosition()));
        }

        Assert.Same(floor, floors.GetCurrentFloor());
        rig.Host.RunSeconds(0.6);
    }

    public static UiManager Ui(SceneRig rig) => rig.Find<UiManager>();

    public static SceneObject Panel(SceneRig rig) => Ui(rig).productionTabObjects.Single();

    /// <summary>The first component of the kind in the scene, shown or not, that <paramref name="which"/> picks.</summary>
    public static T Piece<T>(SceneRig rig, Func<T, bool>? which = null)
        where T : Component =>
        rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<T>(includeInactive: true).First(c => which is null || which(c)));
}
