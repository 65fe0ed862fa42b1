using Hordespire.Engine.Input;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Plays the game without a mouse: Tab moves the focus to the next button of the screen and Shift+Tab back,
/// in reading order (top to bottom, left to right in a row), round from the last to the first; Enter or
/// Space presses the focused button. A ring shows around the focused button. While a popup is open only its
/// buttons take the focus, and when it closes the focus goes back to the button that opened it; while a
/// conversation runs the keys are the conversation's.
/// </summary>
/// <remarks>
/// The ring shows from the first Tab on, and goes when the player taps or clicks, so that it marks the
/// keyboard's place and not the mouse's; Enter and Space press the focused button only while the ring shows.
/// It runs before the desktop's other keys (its component comes first on the overlay), so a Space that
/// presses a button does not also pause the recipe.
/// </remarks>
public class KeyboardFocus : Component
{
    /// <summary>Buttons whose centres lie closer than this, in pixels, up or down, stand in one row.</summary>
    public const float ROW_TOLERANCE = 24f;

    /// <summary>The ring: an object on the overlay with four edge pictures, placed around the focused button; scene-set.</summary>
    public SceneObject? ring;

    /// <summary>Thickness of the ring and its distance from the button, in layout units.</summary>
    public float ringWidth = 8f;

    public float ringPadding = 10f;

    internal Button? focused;

    // The button pressed last from the keyboard: where the focus goes back to when a popup it opened closes.
    private Button? pressed;

    internal bool ringShown;

    internal UiManager? uiManager;

    internal TimeFlow? timeFlow;

    protected override void OnFirstFrame()
    {
        Game? game = Game.Of(this);
        (uiManager, timeFlow) = (game?.uiManager, game?.timeFlow);
        ShowRing(false);
    }

    protected override void OnFrame()
    {
        InputState input = Context.Input;
        if (timeFlow?.IsPaused() ?? false)
        {
            ShowRing(false);
            return;
        }

        foreach (Touch touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                ShowRing(false);
            }
        }

        while (input.UseKey(Key.Tab))
        {
            Move(+1);
        }

        while (input.UseKey(Key.BackTab))
        {
            Move(-1);
        }

        if (focused is not null && !Candidates().Contains(focused))
        {
            // The focused button went (its popup closed, its floor was left): back to the button that opened
            // the popup when it is there again, else the next Tab starts afresh.
            bool back = pressed is not null && pressed != focused && Candidates().Contains(pressed);
            focused = back ? pressed : null;
            ShowRing(back && ringShown);
        }

        if (ringShown && focused is not null && (input.UseKey(Key.Enter) || input.UseKey(Key.Space)))
        {
            if (uiManager?.allPopups.Any(p => p is not null && p.isEnabled) != true)
            {
                pressed = focused;
            }

            focused.action();
        }

        PlaceRing();
    }

    /// <summary>The buttons that take the focus now, in reading order: those of the open popups, else every button on the screen.</summary>
    internal List<Button> Candidates()
    {
        var found = new List<(Button Button, Vector2 At)>();
        List<Popup> open = uiManager?.allPopups.Where(p => p is not null && p.isEnabled && p.Owner.ActiveInHierarchy).ToList() ?? [];
        PixelRect screen = new(0, 0, Context.Display.Width, Context.Display.Height);
        foreach (Button button in Context.Scene.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || (open.Count > 0 && !open.Any(p => button.Owner.IsDescendantOf(p.Owner))))
            {
                continue;
            }

            if (UiGeometry.ScreenCentre(button.Owner) is Vector2 at && screen.Contains(at))
            {
                found.Add((button, at));
            }
        }

        // Reading order: rows from the top (pixels grow upwards), and left to right in a row.
        found.Sort((a, b) => Math.Abs(a.At.Y - b.At.Y) > ROW_TOLERANCE ? b.At.Y.CompareTo(a.At.Y) : a.At.X.CompareTo(b.At.X));
        return found.Select(f => f.Button).ToList();
    }

    /// <summary>Moves the focus by <paramref name="step"/> in reading order, round at either end; the first Tab focuses the first button.</summary>
    internal void Move(int step)
    {
        List<Button> buttons = Candidates();
        if (buttons.Count == 0)
        {
            focused = null;
            ShowRing(false);
            return;
        }

        int at = focused is null ? -1 : buttons.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        focused = buttons[next];
        ShowRing(true);
    }

    private void ShowRing(bool shown)
    {
        ringShown = shown;
        if (ring.Exists() && ring!.ActiveSelf != shown)
        {
            ring.SetActive(shown);
        }
    }

    /// <summary>Puts the ring around the focused button's rect as it shows on the screen (grown, shrunk, scaled).</summary>
    private void PlaceRing()
    {
        if (!ringShown || focused is null || !ring.Exists() || ring!.Parent is not SceneObject parent)
        {
            return;
        }

        UiRect? rect = focused.Owner.GetComponent<UiRect>();
        if (rect is null || UiGeometry.LocalToScreen(focused.Owner) is not System.Numerics.Matrix3x2 toScreen
            || UiGeometry.LocalToScreen(parent) is not System.Numerics.Matrix3x2 parentToScreen
            || !System.Numerics.Matrix3x2.Invert(parentToScreen, out System.Numerics.Matrix3x2 toParent))
        {
            return;
        }

        // The button's corners in the ring's parent's units, and the box around them.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 corner in new[] { rect.Min, rect.Max, new Vector2(rect.Min.X, rect.Max.Y), new Vector2(rect.Max.X, rect.Min.Y) })
        {
            Vector2 p = Vector2.Transform(Vector2.Transform(corner, toScreen), toParent);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        min -= new Vector2(ringPadding);
        max += new Vector2(ringPadding);
        Vector2 centre = (min + max) / 2, size = max - min;
        ring.LocalPosition = new Vector3(centre, 0);
        UiRect.Of(ring).size = size;
        Place("top", new Vector2(0, (size.Y - ringWidth) / 2), new Vector2(size.X, ringWidth));
        Place("bottom", new Vector2(0, -(size.Y - ringWidth) / 2), new Vector2(size.X, ringWidth));
        Place("left", new Vector2(-(size.X - ringWidth) / 2, 0), new Vector2(ringWidth, size.Y));
        Place("right", new Vector2((size.X - ringWidth) / 2, 0), new Vector2(ringWidth, size.Y));
    }

    private void Place(string edge, Vector2 at, Vector2 size)
    {
        if (ring!.FindChild(edge) is SceneObject o)
        {
            o.LocalPosition = new Vector3(at, 0);
            UiRect.Of(o).size = size;
        }
    }
}
