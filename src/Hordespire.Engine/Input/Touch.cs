using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// One finger in one frame: its id, phase and position in window pixels, x growing to the right and y
/// growing upwards from the bottom edge.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
