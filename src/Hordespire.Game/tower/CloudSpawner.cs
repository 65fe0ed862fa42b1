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

    protected override void OnFirstFrame() => throw new NotImplementedException();

    protected override void OnFrame() => throw new NotImplementedException();
}
