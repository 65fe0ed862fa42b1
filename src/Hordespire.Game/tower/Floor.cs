using System.Globalization;

namespace Hordespire.Game;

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

    /// <summary>
    /// The floor was rebuilt from the stored tower: its recipes are the stored ones, with every research
    /// bought for them already applied.
    /// </summary>
    internal bool rebuiltFromSave;

    protected override void OnFrame()
    {
        if (producer is not null && producer.IsLoaded())
        {
            producer.Refresh();
        }
    }

    public virtual void Save(SaveManager saveManager)
    {
        if (producer is null)
        {
            return;
        }

        saveManager.AddSaveData(GetSaveKey(), producer.iCurrentUnit.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Makes the saved recipe current. A value that is not a whole number is a damaged record (the store
    /// tries the backup's copy); one that names no recipe of this floor (a record from another version of the
    /// floor's recipes, or edited by hand) is reported and ignored. Either way the producer stays on its first
    /// recipe and the rest of the load goes on.
    /// </summary>
    public virtual void Load(SaveManager saveManager)
    {
        string key = GetSaveKey();
        if (!saveManager.TryReadInteger(key, out int index, "recipe index"))
        {
            return;
        }

        if (index == 0)
        {
            // The recipe the producer starts with.
            return;
        }

        int count = producer?.units?.Count ?? 0;
        if (index < 0 || index >= count)
        {
            Log.Error($"The saved record \"{key}\" names recipe {index}, but the floor has {count} recipes; the floor keeps its first recipe.");
            return;
        }

        producer!.SwitchUnit(producer.units[index].unitType);
    }

    public virtual void Init(FloorTemplate template, Vector3 position, SceneObject parent)
    {
        game = Game.Of(this);
        this.template = template;
        producer = new Producer();
        if (template.floorType == FloorType.unitProducer)
        {
            producer.Init(template.units, template.resources, Owner, template.spawnUnitPosition);
            producer.LoadDependencies();
        }

        Owner.SetParent(parent, keepWorld: true);
        parent.Position = position;
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = GetFloorScale(parent);
    }

    public virtual void EnterFloor() => producer?.Enter();

    public virtual void LeaveFloor() => producer?.Leave();

    /// <summary>
    /// The local scale that stretches the floor's box shape over its box's shape; depth scale 0. Width and
    /// height are stretched independently. Without a shape on either side the scale stays as it is.
    /// </summary>
    public Vector3 GetFloorScale(SceneObject parent)
    {
        Vector3 l = Owner.LocalScale;
        BoxShape? boxShape = parent.GetComponent<BoxShape>();
        BoxShape? ownShape = Owner.GetComponent<BoxShape>();
        if (boxShape is null || ownShape is null)
        {
            Log.Error($"The floor '{Name}' or its box '{parent.Name}' has no box shape to take the floor's size from; the floor keeps its scale.");
            return l;
        }

        Vector2 b = boxShape.Bounds.Size;
        Vector2 own = ownShape.Bounds.Size;
        if (own.X == 0 || own.Y == 0)
        {
            Log.Error($"The box shape of the floor '{Name}' has no area; the floor keeps its scale.");
            return l;
        }

        return new Vector3(b.X * l.X / own.X, b.Y * l.Y / own.Y, 0f);
    }

    public bool IsInDungeon() => template?.locatedInDungeon ?? false;

    public FloorTemplate? GetTemplate() => template;

    public Producer? GetProducer() => producer;

    public int GetPosition() => position;

    public void SetPosition(int position) => this.position = position;

    /// <summary>The save key with the template's floor name, or "undefined" without a template.</summary>
    public string GetSaveKey() =>
        string.Format(CultureInfo.InvariantCulture, SAVE_FLOOR_KEY, (template?.floorName ?? FloorName.undefined).ToString());

    /// <summary>Whether <paramref name="key"/> is a floor's record of its recipe; <paramref name="floor"/> is the floor's name in it.</summary>
    public static bool IsSaveKey(string key, out string floor)
    {
        int name = SAVE_FLOOR_KEY.IndexOf("{0}", StringComparison.Ordinal);
        string before = SAVE_FLOOR_KEY[..name], after = SAVE_FLOOR_KEY[(name + 3)..];
        bool matches = key.Length >= before.Length + after.Length && key.StartsWith(before, StringComparison.Ordinal) && key.EndsWith(after, StringComparison.Ordinal);
        floor = matches ? key[before.Length..^after.Length] : string.Empty;
        return matches;
    }
}
