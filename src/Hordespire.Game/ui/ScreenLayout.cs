using Hordespire.Engine.Input;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Lays the two screens out for the window's shape. A window at least as wide as it is tall shows the tower
/// and the maze side by side, the tower in the left half and the maze in the right, each through its own
/// camera and with its own controls, each letterboxed into its half as a whole window would hold it; a taller
/// window shows one screen at a time, as a phone does. A change of shape changes the layout on the frame it
/// is seen, with nothing reloaded. Side by side, the half the player last pressed or scrolled in is the
/// current view (a press on a control shared by both halves, such as an open popup, chooses none), and a thin
/// frame marks it; every rule that depends on the current view keeps reading the view manager. Side by side,
/// a conversation's words stand in the half of the screen it belongs to (<see cref="SpeechPart"/>), and the
/// counters in a column beside the tower's game area where the world there holds them.
/// </summary>
public class ScreenLayout : Component
{
    /// <summary>The second camera, standing on the maze's anchor; it draws only while the screens are side by side.</summary>
    public Camera? mazeCamera;

    /// <summary>The overlay canvases of the tower's controls, which go to the tower's half.</summary>
    public List<Canvas> towerCanvases = new();

    /// <summary>The overlay canvases of the maze's controls, which go to the maze's half.</summary>
    public List<Canvas> mazeCanvases = new();

    /// <summary>The resource counters, which stand in a column beside the tower's game area while the screens are side by side.</summary>
    public CounterStrip? counters;

    /// <summary>The canvas of the frame round the current half; its children are the four edges (top, bottom, left, right).</summary>
    public Canvas? currentFrame;

    /// <summary>Width of the frame's edges in window pixels.</summary>
    [Serialized]
    internal float frameWidth = 3f;

    internal ViewManager? viewManager;

    internal CameraManager? cameraManager;

    internal FloorManager? floorManager;

    internal UiManager? uiManager;

    internal DialogueManager? dialogueManager;

    /// <summary>The layout now shown.</summary>
    internal bool sideBySide;

    /// <summary>
    /// The layout rule: side by side when the window is at least as wide as it is tall (a square window
    /// included), one screen at a time when it is taller.
    /// </summary>
    public static bool IsSideBySide(int width, int height) => width > 0 && height > 0 && width >= height;

    /// <summary>True while the two screens are shown side by side.</summary>
    public bool IsShowingSideBySide() => sideBySide;

    /// <summary>The camera of the tower's half (the scene's one camera, which shows either screen in a taller window).</summary>
    public Camera? TowerCamera => cameraManager?.camera;

    protected override void OnFirstFrame()
    {
        Game? game = Game.Of(this);
        (viewManager, cameraManager, floorManager, uiManager, dialogueManager) = (game?.viewManager, game?.cameraManager, game?.floorManager, game?.uiManager, game?.dialogueManager);
        currentFrame?.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (viewManager is null)
        {
            return;
        }

        bool wanted = IsSideBySide(Context.Display.Width, Context.Display.Height);
        if (wanted != sideBySide)
        {
            Apply(wanted);
        }

        if (sideBySide)
        {
            ChooseHalf();
            PlaceFrame();
        }
    }

    /// <summary>The screen whose half holds the pixel, or null outside both (or while one screen fills the window).</summary>
    public View? HalfAt(Vector2 pixel)
    {
        if (!sideBySide)
        {
            return null;
        }

        Camera? tower = TowerCamera;
        if (tower is not null && tower.PaneBounds.Contains(pixel))
        {
            return View.tower;
        }

        return mazeCamera is not null && mazeCamera.PaneBounds.Contains(pixel) ? View.maze : null;
    }

    /// <summary>
    /// Where a conversation's words stand: side by side, in the half of the screen it belongs to, so that none
    /// lies across the seam between the halves; the whole window otherwise. Its dim covers the whole window
    /// either way.
    /// </summary>
    public ViewportRect SpeechPart()
    {
        if (!sideBySide)
        {
            return ViewportRect.Whole;
        }

        return dialogueManager?.ScreenOfCurrentConversation() == View.maze ? ViewportRect.RightHalf : ViewportRect.LeftHalf;
    }

    /// <summary>Shows the screens side by side or one at a time, keeping the current view and what each camera shows.</summary>
    private void Apply(bool wide)
    {
        sideBySide = wide;
        View current = viewManager!.GetCurrentView();
        viewManager.SetBothOnScreen(wide);
        Camera? main = cameraManager?.camera;
        if (main is not null)
        {
            main.viewport = wide ? ViewportRect.LeftHalf : ViewportRect.Whole;
        }

        SceneObject? mazeAnchor = viewManager.FindViewPosition(View.maze);
        if (mazeCamera is not null)
        {
            mazeCamera.viewport = ViewportRect.RightHalf;
            if (mazeAnchor is not null)
            {
                mazeCamera.Owner.LocalPosition = mazeAnchor.LocalPosition;
            }

            mazeCamera.Owner.SetActive(wide);
        }

        if (current == View.maze && main is not null)
        {
            // The one camera showed the maze; beside it, it goes back to the tower's floor, and the other way round.
            if (wide && floorManager is not null)
            {
                main.Owner.LocalPosition = floorManager.finalCameraPosition;
            }
            else if (!wide)
            {
                cameraManager!.MoveToView(mazeAnchor);
            }
        }

        towerCanvases.ForEach(c => c.viewport = wide ? ViewportRect.LeftHalf : ViewportRect.Whole);
        mazeCanvases.ForEach(c => c.viewport = wide ? ViewportRect.RightHalf : ViewportRect.Whole);
        currentFrame?.Owner.SetActive(wide);
        if (counters is not null)
        {
            counters.columnBeside = wide;
        }
    }

    /// <summary>
    /// A press or a turn of the wheel in a half makes its screen current. The wheel is only looked at, not
    /// used up: it goes on to move a floor, as it does in either screen.
    /// </summary>
    private void ChooseHalf()
    {
        InputState input = Context.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                Choose(t.Position);
            }
        }

        if (input.WheelDelta != 0 && input.HoverPosition is Vector2 pointer)
        {
            Choose(pointer);
        }
    }

    private void Choose(Vector2 pixel)
    {
        if (HalfAt(pixel) is not View half || half == viewManager!.GetCurrentView() || OnSharedControl(pixel))
        {
            return;
        }

        ViewBtn? button = half == View.tower ? uiManager?.toTowerBtn : uiManager?.toMazeBtn;
        if (button is null)
        {
            viewManager.MoveToView(half);
            return;
        }

        button.SwitchToView();
    }

    /// <summary>A control of the whole window (a popup, the speech panel) belongs to neither half.</summary>
    private bool OnSharedControl(Vector2 pixel)
    {
        SceneObject? control = EventSystem.Install(Context).ControlAt(Context, pixel);
        Canvas? canvas = control?.GetComponentInParent<Canvas>();
        return canvas is not null && !canvas.IsWorldSpace && canvas.viewport == ViewportRect.Whole;
    }

    /// <summary>Lays the frame's four edges along the current half's borders, inside it.</summary>
    private void PlaceFrame()
    {
        if (currentFrame is null)
        {
            return;
        }

        bool tower = viewManager!.GetCurrentView() == View.tower;
        currentFrame.viewport = tower ? ViewportRect.LeftHalf : ViewportRect.RightHalf;
        float scale = currentFrame.OverlayScale;
        if (scale <= 0)
        {
            return;
        }

        PixelRect pane = Context.Display.PaneOf(currentFrame.viewport), area = currentFrame.Area;
        float t = frameWidth / scale;
        float left = (pane.X - area.Centre.X) / scale, right = (pane.Right - area.Centre.X) / scale;
        float bottom = (pane.Y - area.Centre.Y) / scale, top = (pane.Top - area.Centre.Y) / scale;
        float w = right - left, h = top - bottom;
        IReadOnlyList<SceneObject> edges = currentFrame.Owner.Children;
        Edge(edges, 0, new Vector2((left + right) / 2, top - (t / 2)), new Vector2(w, t));
        Edge(edges, 1, new Vector2((left + right) / 2, bottom + (t / 2)), new Vector2(w, t));
        Edge(edges, 2, new Vector2(left + (t / 2), (top + bottom) / 2), new Vector2(t, h));
        Edge(edges, 3, new Vector2(right - (t / 2), (top + bottom) / 2), new Vector2(t, h));
    }

    private static void Edge(IReadOnlyList<SceneObject> edges, int index, Vector2 centre, Vector2 size)
    {
        if (index >= edges.Count)
        {
            return;
        }

        SceneObject edge = edges[index];
        edge.LocalPosition = new Vector3(centre, 0);
        UiRect.Of(edge).size = size;
    }
}
