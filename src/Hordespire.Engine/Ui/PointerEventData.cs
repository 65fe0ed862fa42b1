using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// What a pointer handler learns about one finger (or the mouse): where it is now, how far it moved in this
/// frame, where it was pressed, and who received the press and the drag. Positions are window pixels, y up.
/// One object follows a finger from press to release.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
    }

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; }

    /// <summary>The topmost control under the press, or null when the press missed every control.</summary>
    public SceneObject? PressHit { get; internal set; }

    /// <summary>The object that received the pointer-down and will receive the pointer-up.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the drag events, when the press fell on something draggable.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The world object whose collision shape was pressed.</summary>
    public SceneObject? ShapeTarget { get; internal set; }

    /// <summary>True from the drag start until the release.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The touch was cancelled by the system rather than lifted.</summary>
    public bool IsCancelled { get; internal set; }
}
