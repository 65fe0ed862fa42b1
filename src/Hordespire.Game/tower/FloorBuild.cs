using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The building floor (the roof and the dungeon): while it is current it shows a panel with one button per
/// floor that can be built on its side of the ground, or, when there is none, a line that says why.
/// </summary>
public class FloorBuild : Floor
{
    /// <summary>The object of the panel that holds the buttons.</summary>
    public const string BUTTONS_HOLDER = "bg_buildfloor";

    /// <summary>The label of the panel that says why it holds no button.</summary>
    public const string MESSAGE_LABEL = "message";

    /// <summary>What the panel says when nothing on its side is left to build.</summary>
    public const string EVERY_FLOOR_BUILT = "Every floor is built";

    /// <summary>The panel; its object named "bg_buildfloor" holds the buttons.</summary>
    public SceneObject? buildFloorPrefab;

    /// <summary>This floor's panel, hidden unless the floor is current.</summary>
    internal SceneObject? buildFloor;

    internal FloorBuilder? floorBuilder;

    /// <summary>The buttons now on the panel.</summary>
    internal List<SceneObject> currentBuildFloors = new();

    public override void Init(FloorTemplate template, Vector3 position, SceneObject parent)
    {
        base.Init(template, position, parent);
        if (buildFloorPrefab is null)
        {
            Log.Error($"The building floor '{Name}' has no buildFloorPrefab; it shows no building panel.");
        }
        else
        {
            buildFloor = Context.Instantiate(buildFloorPrefab, Owner);
            buildFloor.SetActive(false);
        }

        floorBuilder = game?.floorBuilder;
    }

    /// <summary>Shows the panel with fresh buttons; does not run the base version.</summary>
    public override void EnterFloor()
    {
        buildFloor?.SetActive(true);
        RefreshBuildFloors();
    }

    /// <summary>Hides the panel; does not run the base version.</summary>
    public override void LeaveFloor() => buildFloor?.SetActive(false);

    /// <summary>
    /// Replaces the panel's buttons with one per floor that can be built now on this floor's side, so that
    /// prerequisites met since the last visit show.
    /// </summary>
    public void RefreshBuildFloors()
    {
        if (floorBuilder is null)
        {
            Log.Error($"The building floor '{Name}' has no floor builder; its panel stays empty.");
            return;
        }

        List<FloorTemplate> available = floorBuilder.GetAvailableBuildFloors(template?.locatedInDungeon ?? false);
        foreach (SceneObject button in currentBuildFloors)
        {
            button.Destroy();
        }

        currentBuildFloors.Clear();

        // The buttons go on this floor's own panel; the panel of whichever floor is shown is the fallback
        // for a panel template that keeps "bg_buildfloor" outside the copied tree.
        SceneObject? holder = buildFloor is not null && buildFloor.ActiveInHierarchy ? buildFloor.FindDescendant(BUTTONS_HOLDER) : null;
        holder ??= Context.Scene.Find(BUTTONS_HOLDER);
        if (holder is null)
        {
            Log.Error($"The building panel of '{Name}' has no active object named \"{BUTTONS_HOLDER}\" to hold its buttons.");
            return;
        }

        ShowMessage(available.Count == 0 ? EmptyPanelText() : null);
        SceneObject prefab = floorBuilder.GetNewFloorPrefab();
        for (int i = 0; i < available.Count; i++)
        {
            SceneObject button = Context.Instantiate(prefab, holder);
            button.LocalPosition = new Vector3(
                floorBuilder.GetBuildFloorInitialXOffset() + (floorBuilder.GetBuildFloorXOffset() * i),
                floorBuilder.GetBuildFloorYOffset(),
                0f);
            currentBuildFloors.Add(button);
            NewFloorButton? newFloorButton = button.GetComponent<NewFloorButton>();
            if (newFloorButton is null)
            {
                Log.Error($"The floor builder's newFloorPrefab '{prefab.Name}' carries no NewFloorButton.");
                continue;
            }

            newFloorButton.Init(available[i]);
        }
    }

    /// <summary>
    /// Why the panel holds no button: every floor of its side is built, or the next one waits for a floor
    /// that is not built yet (named, so that the player knows what to build); never an empty frame.
    /// </summary>
    public string EmptyPanelText()
    {
        bool dungeon = template?.locatedInDungeon ?? false;
        List<FloorTemplate> unbuilt = game?.floorManager?.GetFloors() ?? new List<FloorTemplate>();
        FloorTemplate? waiting = unbuilt.Find(t => t.locatedInDungeon == dungeon);
        if (waiting is null)
        {
            return EVERY_FLOOR_BUILT;
        }

        var standing = new HashSet<FloorName>((game?.floorManager?.GetCurrentFloors().Values ?? Enumerable.Empty<Floor>()).Select(f => f.GetTemplate()?.floorName ?? FloorName.undefined));
        IEnumerable<string> missing = waiting.dependsOn
            .Where(name => !standing.Contains(name))
            .Select(name => unbuilt.Find(t => t.floorName == name)?.displayName ?? name.ToString())
            .Select(n => n.ToLowerInvariant());
        return $"The {waiting.displayName.ToLowerInvariant()} needs the {string.Join(" and the ", missing)} first";
    }

    /// <summary>Shows the panel's message, or hides it with <paramref name="text"/> none.</summary>
    private void ShowMessage(string? text)
    {
        TextLabel? label = buildFloor?.FindDescendant(MESSAGE_LABEL)?.GetComponent<TextLabel>();
        if (label is null)
        {
            return;
        }

        label.text = text ?? string.Empty;
        label.Enabled = text is not null;
    }
}
