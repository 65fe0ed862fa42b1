namespace Hordespire.Engine.Physics;

/// <summary>How <see cref="Body.AddForce"/> acts on a body.</summary>
public enum ForceMode
{
    /// <summary>A force in mass × units per second²: it acts for exactly the next fixed step and is then gone.</summary>
    Force = 0,

    /// <summary>A change of momentum: the velocity changes by impulse ÷ mass at once.</summary>
    Impulse = 1,
}
