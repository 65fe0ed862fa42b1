namespace Hordespire.Game;

/// <summary>Sends clouds past the tower at random heights within its box shape's band, at random intervals.</summary>
public class CloudSpawner : Component
{
    /// <summary>Seconds, lower bound of the pause between clouds.</summary>
    [Serialized]
    internal float minSpawnDelay = 0.5f;

    /// <summary>Seconds, upper bound.</summary>
    [Serialized]
    internal float maxSpawnDelay = 4f;

    internal CloudManager? cloudManager;

    /// <summary>Seconds until the next cloud; 0 makes the first cloud appear on the first frame.</summary>
    internal float timeToSpawn;

    /// <summary>x and z of every cloud.</summary>
    internal Vector3 basePosition;

    internal float minTop;

    internal float maxTop;

    protected override void OnFirstFrame()
    {
        cloudManager = Game.Of(this)?.cloudManager;
        basePosition = Owner.Position;

        // The band is the shape's height as set on the shape, not scaled by the object.
        float h = GetComponent<BoxShape>()?.size.Y ?? 0f;
        float y = Owner.Position.Y;
        minTop = y - (h / 2f);
        maxTop = y + (h / 2f);
    }

    protected override void OnFrame()
    {
        timeToSpawn -= DeltaTime;
        if (timeToSpawn > 0)
        {
            return;
        }

        cloudManager?.CreateCloud(new Vector3(basePosition.X, Random.Range(minTop, maxTop), basePosition.Z));
        timeToSpawn = Random.Range(minSpawnDelay, maxSpawnDelay);
    }
}
