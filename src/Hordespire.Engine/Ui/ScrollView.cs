using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// A viewport (its object's rect) over a larger <see cref="content"/> rect, which the player drags
/// vertically and/or horizontally. The content never leaves the viewport's edges: along an axis where it is
/// larger it is kept covering the viewport, where it is smaller it stays against the top (or left) edge.
/// Released with speed it glides on (<see cref="inertia"/>), slowing by <see cref="decelerationRate"/> per
/// second, and stops at an edge. Controls inside are clipped to the viewport. Buttons inside pass the drags
/// that start on them to <see cref="OnBeginDrag"/>, <see cref="OnDrag"/> and <see cref="OnEndDrag"/>.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiRect? content;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>The fraction of its speed a gliding content keeps after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Presses on the viewport itself (between entries) start drags too.</summary>
    public bool raycastTarget = true;

    public bool clipContent = true;

    private Vector2 pointerStart;
    private Vector3 contentStart;
    private Vector2 lastPointer;
    private Vector2 framePointer;
    private int dragPointer = -1;

    /// <summary>Glide speed of the content in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragPointer >= 0;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData is null || content is null || content.IsDestroyed || IsDragging)
        {
            return;
        }

        // Measured from the press, so the content stays under the finger from the first pixel on.
        if (PointerInContentParent(eventData.PressPosition) is not Vector2 start || PointerInContentParent(eventData.Position) is not Vector2 p)
        {
            return;
        }

        dragPointer = eventData.PointerId;
        pointerStart = start;
        lastPointer = p;
        framePointer = start;
        contentStart = content.Owner.LocalPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData is null || content is null || content.IsDestroyed || eventData.PointerId != dragPointer)
        {
            return;
        }

        if (PointerInContentParent(eventData.Position) is not Vector2 p)
        {
            return;
        }

        Vector2 moved = p - pointerStart;
        var target = new Vector3(
            horizontal ? contentStart.X + moved.X : content.Owner.LocalPosition.X,
            vertical ? contentStart.Y + moved.Y : content.Owner.LocalPosition.Y,
            content.Owner.LocalPosition.Z);
        content.Owner.LocalPosition = target;
        Clamp(out _);
        lastPointer = p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData is null || eventData.PointerId != dragPointer)
        {
            return;
        }

        dragPointer = -1;
        if (!inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    protected override void OnFrame()
    {
        if (content is null || content.IsDestroyed)
        {
            return;
        }

        float dt = DeltaTime;
        if (IsDragging)
        {
            // Speed is followed smoothly from the pointer's movement over the last frames.
            if (dt > 0)
            {
                Vector2 frameVelocity = (lastPointer - framePointer) / dt;
                if (!horizontal)
                {
                    frameVelocity.X = 0;
                }

                if (!vertical)
                {
                    frameVelocity.Y = 0;
                }

                Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            }

            framePointer = lastPointer;
            return;
        }

        if (Velocity != Vector2.Zero && dt > 0)
        {
            Vector3 p = content.Owner.LocalPosition;
            content.Owner.LocalPosition = new Vector3(p.X + (Velocity.X * dt), p.Y + (Velocity.Y * dt), p.Z);
            Velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (Velocity.LengthSquared() < 1f)
            {
                Velocity = Vector2.Zero;
            }
        }

        Clamp(out Vector2 correction);
        if (correction.X != 0)
        {
            Velocity = new Vector2(0, Velocity.Y);
        }

        if (correction.Y != 0)
        {
            Velocity = new Vector2(Velocity.X, 0);
        }
    }

    /// <summary>Moves the content back inside the limits; <paramref name="correction"/> is the move made, in the content's parent units.</summary>
    public void Clamp(out Vector2 correction)
    {
        correction = Vector2.Zero;
        if (content is null || content.IsDestroyed || content.Owner.Parent is null)
        {
            return;
        }

        UiRect? viewport = Owner.GetComponent<UiRect>();
        if (viewport is null)
        {
            return;
        }

        SceneObject parent = content.Owner.Parent;
        if (parent != Owner && !parent.IsDescendantOf(Owner))
        {
            return;
        }

        // The content's parent space, mapped into the viewport's local space.
        Matrix3x2 parentToView = Affine2D.Relative(parent, Owner);
        Matrix3x2 contentToView = Affine2D.Local(content.Owner) * parentToView;
        Vector2 a = Vector2.Transform(content.Min, contentToView), b = Vector2.Transform(content.Max, contentToView);
        Vector2 cMin = Vector2.Min(a, b), cMax = Vector2.Max(a, b);
        Vector2 vMin = viewport.Min, vMax = viewport.Max;

        var d = new Vector2(
            horizontal ? AxisCorrection(cMin.X, cMax.X, vMin.X, vMax.X, pinToLow: true) : 0,
            vertical ? AxisCorrection(cMin.Y, cMax.Y, vMin.Y, vMax.Y, pinToLow: false) : 0);

        if (d == Vector2.Zero)
        {
            return;
        }

        // Back into the parent's units: undo the linear part of the parent-to-viewport map.
        var linear = new Matrix3x2(parentToView.M11, parentToView.M12, parentToView.M21, parentToView.M22, 0, 0);
        if (Affine2D.Inverse(linear, d) is not Vector2 local)
        {
            return;
        }

        Vector3 p = content.Owner.LocalPosition;
        content.Owner.LocalPosition = new Vector3(p.X + local.X, p.Y + local.Y, p.Z);
        correction = local;
    }

    /// <summary>How far to move content [cLow, cHigh] so that it stays within or covers view [vLow, vHigh].</summary>
    private static float AxisCorrection(float cLow, float cHigh, float vLow, float vHigh, bool pinToLow)
    {
        float size = cHigh - cLow, view = vHigh - vLow;
        if (size <= view)
        {
            // Smaller than the viewport: against the left edge, or the top edge.
            return pinToLow ? vLow - cLow : vHigh - cHigh;
        }

        if (cLow > vLow)
        {
            return vLow - cLow;
        }

        if (cHigh < vHigh)
        {
            return vHigh - cHigh;
        }

        return 0;
    }

    private Vector2? PointerInContentParent(Vector2 pixel)
    {
        SceneObject? parent = content?.Owner.Parent;
        return parent is null ? null : UiGeometry.ScreenToLocal(parent, pixel);
    }
}
