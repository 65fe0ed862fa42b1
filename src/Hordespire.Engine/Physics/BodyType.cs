namespace Hordespire.Engine.Physics;

/// <summary>How a body moves: by forces and gravity, only by its own velocity, or not at all.</summary>
public enum BodyType
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
