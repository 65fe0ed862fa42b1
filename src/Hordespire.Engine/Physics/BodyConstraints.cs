namespace Hordespire.Engine.Physics;

/// <summary>
/// Axes on which physics does not move a body. A frozen axis neither moves nor keeps velocity: the step sets
/// the velocity on it to zero before moving. Code may still place the object there directly.
/// </summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}
