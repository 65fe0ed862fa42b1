namespace Hordespire.Game;

/// <summary>A cloud that drifts right under one push of random strength until a cleaner removes it.</summary>
public class Cloud : Component
{
    [Serialized]
    internal float minSpeed = 15f;

    [Serialized]
    internal float maxSpeed = 50f;

    internal Body? body;

    /// <summary>The template the cloud was taken from, to go back to when it goes; null for a cloud made otherwise.</summary>
    internal SceneObject? template;

    /// <summary>One rightward force; the body's own mass, drag and gravity do the rest.</summary>
    public void Move()
    {
        body ??= GetComponent<Body>();
        if (body is null)
        {
            Log.Error($"The cloud '{Name}' has no physics body to drift with.");
            return;
        }

        body.AddForce(new Vector2(GetSpeed(), 0f));
    }

    /// <summary>The cloud goes 0.1 s later: back to the pool it came from, or destroyed.</summary>
    public void Destroy()
    {
        if (template is null)
        {
            Owner.Destroy(DESTROY_DELAY);
        }
        else
        {
            Context.Pool.Give(template, Owner, DESTROY_DELAY);
        }
    }

    /// <summary>A random strength between <see cref="minSpeed"/> and <see cref="maxSpeed"/>, both included.</summary>
    public float GetSpeed() => Random.Range(minSpeed, maxSpeed);

    /// <summary>Seconds between reaching a cleaner and going.</summary>
    public const float DESTROY_DELAY = 0.1f;
}
