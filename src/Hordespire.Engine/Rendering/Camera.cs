using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// An orthographic camera: it looks at its object's position and shows <see cref="orthographicSize"/> world
/// units above and below it in its game area, the letterboxed area of its part of the window
/// (<see cref="viewport"/>, the whole window unless set); the width follows from the reference proportion.
/// It draws the world into the whole of its part, so what lies beside or above its game area shows more of
/// the world rather than bars. Screen positions are window pixels, y up. Several cameras may draw at once,
/// each into its own part, in creation order.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(40, 44, 52);

    /// <summary>The part of the window the camera draws into.</summary>
    public ViewportRect viewport = ViewportRect.Whole;

    internal int ListIndex = -1;

    /// <summary>Creation order among components: cameras draw in it, and the later one wins where parts overlap.</summary>
    public long DrawSequence => Sequence;

    /// <summary>
    /// Shifts what the camera shows, in world units, without moving its object: a shake of the view leaves the
    /// camera's own position (which glides and screen switches set exactly) untouched.
    /// </summary>
    public Vector2 viewOffset;

    /// <summary>The first camera on an active object, the one the game is drawn through; null when there is none.</summary>
    public static Camera? FindMain(EngineContext context) => context.Scene.FindObjectOfType<Camera>();

    /// <summary>The camera whose part of the window holds the pixel (the later one where parts overlap); null when none does.</summary>
    public static Camera? At(EngineContext context, Vector2 pixel)
    {
        Camera? found = null;
        foreach (Camera c in RenderLists.For(context).Cameras)
        {
            if (c.Enabled && c.PaneBounds.Contains(pixel) && (found is null || c.DrawSequence > found.DrawSequence))
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>
    /// The camera that shows the world point: the first one (in creation order) whose drawn area holds it, else
    /// the main camera. Code that places something on the screen by its world position asks this one.
    /// </summary>
    public static Camera? Seeing(EngineContext context, Vector2 world)
    {
        Camera? found = null;
        foreach (Camera c in RenderLists.For(context).Cameras)
        {
            if (c.Enabled && c.FillBounds.Contains(world) && (found is null || c.DrawSequence < found.DrawSequence))
            {
                found = c;
            }
        }

        return found ?? FindMain(context);
    }

    /// <summary>The camera's part of the window in pixels: where it draws.</summary>
    public PixelRect PaneBounds => Context.Display.PaneOf(viewport);

    /// <summary>The letterboxed area of its part, which the view's size and every rule of the layout refer to.</summary>
    public PixelRect GameArea => Context.Display.GameAreaOf(viewport);

    /// <summary>Height of the view in world units.</summary>
    public float ViewHeight => 2f * orthographicSize;

    /// <summary>Width of the view in world units, from the game area's proportion.</summary>
    public float ViewWidth
    {
        get
        {
            PixelRect area = GameArea;
            return area.Height <= 0 ? 0 : ViewHeight * area.Width / area.Height;
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float size = ViewHeight;
            return size <= 0 ? 0 : GameArea.Height / size;
        }
    }

    /// <summary>The world point at the middle of the view: the camera's position shifted by <see cref="viewOffset"/>.</summary>
    public Vector2 ViewCentre
    {
        get
        {
            Vector3 p = Owner.Position;
            return new Vector2(p.X + viewOffset.X, p.Y + viewOffset.Y);
        }
    }

    /// <summary>Maps world units to window pixels (y up), as a 2D affine matrix for row vectors.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            PixelRect area = GameArea;
            Vector2 c = ViewCentre;
            float ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(area.Centre);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    /// <summary>The world point under a window pixel, at z = 0 (a camera without size maps everything to its position).</summary>
    public Vector3 ScreenToWorld(Vector2 pixel)
    {
        Vector2 p = ViewCentre;
        float ppu = PixelsPerUnit;
        if (ppu <= 0)
        {
            return new Vector3(p.X, p.Y, 0);
        }

        Vector2 centre = GameArea.Centre;
        return new Vector3(p.X + ((pixel.X - centre.X) / ppu), p.Y + ((pixel.Y - centre.Y) / ppu), 0);
    }

    /// <summary>The world area of the game area: what the layout of the view is made for.</summary>
    public Bounds2D ViewBounds => new(ViewCentre, new Vector2(ViewWidth, ViewHeight));

    /// <summary>The world area of the camera's whole part of the window: everything it draws, out to the window's edges.</summary>
    public Bounds2D FillBounds
    {
        get
        {
            PixelRect pane = PaneBounds;
            float ppu = PixelsPerUnit;
            if (ppu <= 0)
            {
                return ViewBounds;
            }

            Vector3 min = ScreenToWorld(new Vector2(pane.X, pane.Y));
            Vector3 max = ScreenToWorld(new Vector2(pane.Right, pane.Top));
            return new Bounds2D(new Vector2((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f), new Vector2(max.X - min.X, max.Y - min.Y));
        }
    }

    protected override void OnActivated() => RenderLists.For(Context).Add(this);

    protected override void OnDeactivated() => RenderLists.For(Context).Remove(this);

    protected override void OnDestroyed() => RenderLists.For(Context).Remove(this);
}
