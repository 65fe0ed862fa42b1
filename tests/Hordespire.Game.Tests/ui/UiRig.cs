using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The tower of <see cref="SpireRig"/> with the two screens and the overlay: a view manager with the tower
/// anchor at the camera's start and the maze anchor at (100, 0, −10), each screen with one object of its
/// own and its switch button, the camera manager, the UI manager with its "Floor UI" and "Game UI" blocks,
/// two popups (A and B), the objects a popup hides, and the plus/minus resource display.
/// </summary>
public sealed class UiRig : IDisposable
{
    public UiRig(Action<UiRig>? more = null, bool recordingRoof = false)
    {
        Spire = new SpireRig(r =>
        {
            if (recordingRoof)
            {
                RecordingFloorBuild.Use(r);
            }

            Build(r);
            more?.Invoke(this);
        });
    }

    public SpireRig Spire { get; }

    public ViewManager ViewManager { get; private set; } = null!;

    public CameraManager CameraManager { get; private set; } = null!;

    public UiManager UiManager { get; private set; } = null!;

    public ViewBtn ToMaze { get; private set; } = null!;

    public ViewBtn ToTower { get; private set; } = null!;

    public SceneObject TowerAnchor { get; private set; } = null!;

    public SceneObject MazeAnchor { get; private set; } = null!;

    public SceneObject TowerOnly { get; private set; } = null!;

    public SceneObject MazeOnly { get; private set; } = null!;

    public Popup PopupA { get; private set; } = null!;

    public Popup PopupB { get; private set; } = null!;

    public SceneObject Hud { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public SceneObject Overlay { get; private set; } = null!;

    public View View => ViewManager.GetCurrentView();

    /// <summary>Errors logged, except those of the player's own callbacks (the UI manager creates the player singleton; the player is not watched here).</summary>
    public List<string> Errors => Spire.Lines.Errors.Where(e => !e.Contains("callback of Player on", StringComparison.Ordinal)).ToList();

    public void Step(int frames = 1) => Spire.Step(frames);

    public void Within(Action body) => Spire.Within(body);

    private static Popup NewPopup(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o.AddComponent<Popup>();
    }

    private void Build(SpireRig r)
    {
        TowerAnchor = new SceneObject("tower anchor") { LocalPosition = new Vector3(0, 0, -10) };
        MazeAnchor = new SceneObject("maze anchor") { LocalPosition = new Vector3(100, 0, -10) };
        TowerOnly = new SceneObject("tower only");
        MazeOnly = new SceneObject("maze only");
        MazeOnly.SetActive(false);

        CameraManager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        r.Game.cameraManager = CameraManager;
        ViewManager = new SceneObject("ViewManager").AddComponent<ViewManager>();
        r.Game.viewManager = ViewManager;

        Overlay = new SceneObject("Overlay");
        Overlay.AddComponent<Canvas>();
        ToMaze = new SceneObject("to maze", Overlay).AddComponent<ViewBtn>();
        ToMaze.view = View.maze;
        var toTowerObject = new SceneObject("to tower", Overlay);
        toTowerObject.SetActive(false);
        ToTower = toTowerObject.AddComponent<ViewBtn>();
        ToTower.view = View.tower;

        ViewManager.gameViews.Add(new GameView { view = View.tower, positionObject = TowerAnchor, button = toTowerObject, viewObjects = { TowerOnly } });
        ViewManager.gameViews.Add(new GameView { view = View.maze, positionObject = MazeAnchor, button = ToMaze.Owner, viewObjects = { MazeOnly } });

        var uiObject = new SceneObject("UiManager", Overlay);
        _ = new SceneObject(UiManager.FLOOR_UI_NAME, uiObject);
        _ = new SceneObject(UiManager.GAME_UI_NAME, uiObject);
        PopupA = NewPopup("popup A", Overlay);
        PopupB = NewPopup("popup B", Overlay);
        Hud = new SceneObject("hud", Overlay);
        Panel = new SceneObject("panel", Overlay);

        UiManager = uiObject.AddComponent<UiManager>();
        UiManager.toMazeBtn = ToMaze;
        UiManager.toTowerBtn = ToTower;
        UiManager.allPopups.Add(PopupA);
        UiManager.allPopups.Add(PopupB);
        UiManager.objectsToHideOnPopupOpen.Add(Hud);
        UiManager.objectsToHideOnPopupOpen.Add(Panel);
        r.Game.uiManager = UiManager;
    }

    public void Dispose() => Spire.Dispose();
}
