using System.Collections;
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Demo;

/// <summary>Copies its spark template every half second (and in bursts on demand); each copy lives for two seconds.</summary>
public sealed class SparkSpawner : Component
{
    public SceneObject? spark;

    public int Spawned { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Spawn());

    /// <summary>Launches <paramref name="count"/> sparks at once.</summary>
    public void Burst(int count)
    {
        for (int i = 0; i < count; i++)
        {
            SpawnOne(2.5f, 5f);
        }
    }

    private IEnumerator Spawn()
    {
        while (true)
        {
            SpawnOne(0.5f, 3f);
            yield return Wait.Seconds(0.5);
        }
    }

    private void SpawnOne(float minSpeed, float maxSpeed)
    {
        if (spark is null)
        {
            return;
        }

        SceneObject copy = Context.Instantiate(spark, Owner);
        Orbiter orbit = copy.GetComponent<Orbiter>()!;
        orbit.speed = Random.Range(minSpeed, maxSpeed);
        orbit.radius = Random.Range(0.4f, 2.5f);
        copy.LocalScale = new Vector3(Random.Range(0.2f, 0.45f));
        copy.Destroy(2f);
        Spawned++;
    }
}
