namespace Hordespire.Game;

// Inside Hordespire.Game.* the bare name Game means the namespace; the registry needs naming.
/// <summary>
/// One floor of the tower: sets up its producer, fills the box the floor manager puts it in, tells the
/// producer when the player looks at it, and saves which recipe the producer is on.
/// </summary>
public class Floor : Component, SaveableObject
{
    /// <summary>Its value is the decimal index of the current recipe, not JSON; floors of one name share it.</summary>
    public const string SAVE_FLOOR_KEY = "floor_{0}_current_unit_index";

    internal Game? game;

    internal FloorTemplate? template;

    /// <summary>Made for every floor; set up and running only on floors that produce units.</summary>
    internal Producer? producer;

    /// <summary>The tower position, also the floor's key in the floor manager's map; fixed once assigned.</summary>
    internal int position;

    protected override void OnFrame() => throw new NotImplementedException();

    public virtual void Save(SaveManager saveManager) => throw new NotImplementedException();

    public virtual void Load(SaveManager saveManager) => throw new NotImplementedException();

    /// <summary>Sets the floor up inside its box <paramref name="parent"/>, with the box placed at <paramref name="position"/> (world).</summary>
    public virtual void Init(FloorTemplate template, Vector3 position, SceneObject parent) => throw new NotImplementedException();

    public virtual void EnterFloor() => throw new NotImplementedException();

    public virtual void LeaveFloor() => throw new NotImplementedException();

    /// <summary>The local scale that stretches the floor's box shape over its box's shape; depth scale 0.</summary>
    public Vector3 GetFloorScale(SceneObject parent) => throw new NotImplementedException();

    public bool IsInDungeon() => throw new NotImplementedException();

    public FloorTemplate? GetTemplate() => template;

    public Producer? GetProducer() => producer;

    public int GetPosition() => position;

    public void SetPosition(int position) => this.position = position;

    /// <summary>The save key with the template's floor name, or "undefined" without a template.</summary>
    public string GetSaveKey() => throw new NotImplementedException();
}
