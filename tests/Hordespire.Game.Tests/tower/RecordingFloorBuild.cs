namespace Hordespire.Game.Tests;

/// <summary>A building floor that notes every enter and leave in a journal of its host.</summary>
public sealed class RecordingFloorBuild : FloorBuild
{
    private static readonly ContextLocal<List<string>> Journals = new(() => new List<string>());

    public static List<string> JournalOf(SpireRig rig) => Journals.For(rig.Host.Context);

    /// <summary>Makes the roof and the dungeon of the rig recording building floors.</summary>
    public static void Use(SpireRig rig)
    {
        SceneObject prefab = rig.Host.Context.Assets.RegisterTemplate("test/recording-building-floor", SceneObject.CreateTemplate("recording building floor"));
        prefab.AddComponent<RecordingFloorBuild>().buildFloorPrefab = rig.BuildingFloorPrefab.GetComponent<FloorBuild>()!.buildFloorPrefab;
        prefab.AddComponent<BoxShape>().size = new Vector2(2, 2);
        rig.Templates["Roof"].prefab = prefab;
        rig.Templates["Dungeon"].prefab = prefab;
    }

    public override void EnterFloor()
    {
        Journals.For(Context).Add("enter " + template!.displayName);
        base.EnterFloor();
    }

    public override void LeaveFloor()
    {
        Journals.For(Context).Add("leave " + template!.displayName);
        base.LeaveFloor();
    }
}
