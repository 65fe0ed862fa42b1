namespace Hordespire.Game;

/// <summary>A cloud that drifts right under one push of random strength until a cleaner removes it.</summary>
public class Cloud : Component
{
    [Serialized]
    internal float minSpeed = 15f;

    [Serialized]
    internal float maxSpeed = 50f;

    internal Body? body;

    /// <summary>One rightward force; the body's own mass, drag and gravity do the rest.</summary>
    public void Move() => throw new NotImplementedException();

    /// <summary>Destroys the cloud's object 0.1 s later.</summary>
    public void Destroy() => throw new NotImplementedException();

    /// <summary>A random strength between <see cref="minSpeed"/> and <see cref="maxSpeed"/>, both included.</summary>
    public float GetSpeed() => throw new NotImplementedException();
}
