using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// The orthographic camera: it looks at its object's position and shows <see cref="orthographicSize"/> world
/// units above and below it; the width follows from the display's proportion. It fills the display's
/// letterboxed game area (<see cref="Display.GameArea"/>); screen positions are window pixels, y up.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.FromBytes(40, 44, 52);

    /// <summary>
    /// Shifts what the camera shows, in world units, without moving its object: a shake of the view leaves the
    /// camera's own position (which glides and screen switches set exactly) untouched.
    /// </summary>
    public Vector2 viewOffset;

    /// <summary>The first camera on an active object, the one the game is drawn through; null when there is none.</summary>
    public static Camera? FindMain(EngineContext context) => context.Scene.FindObjectOfType<Camera>();

    /// <summary>Height of the view in world units.</summary>
    public float ViewHeight => 2f * orthographicSize;

    /// <summary>Width of the view in world units, from the game area's proportion.</summary>
    public float ViewWidth
    {
        get
        {
            PixelRect area = Context.Display.GameArea;
            return area.Height <= 0 ? 0 : ViewHeight * area.Width / area.Height;
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float size = ViewHeight;
            return size <= 0 ? 0 : Context.Display.GameArea.Height / size;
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
            PixelRect area = Context.Display.GameArea;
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

        Vector2 centre = Context.Display.GameArea.Centre;
        return new Vector3(p.X + ((pixel.X - centre.X) / ppu), p.Y + ((pixel.Y - centre.Y) / ppu), 0);
    }

    /// <summary>The world area the camera shows.</summary>
    public Physics.Bounds2D ViewBounds => new(ViewCentre, new Vector2(ViewWidth, ViewHeight));
}
