using System.Collections;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Demo;

/// <summary>Copies its spark template every half second and lets each copy live for two seconds.</summary>
public sealed class SparkSpawner : Component
{
    public SceneObject? spark;

    protected override void OnFirstFrame() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        while (true)
        {
            if (spark is not null)
            {
                SceneObject copy = Context.Instantiate(spark, Owner);
                copy.GetComponent<Orbiter>()!.speed = Random.Range(0.5f, 3f);
                copy.Destroy(2f);
            }

            yield return Wait.Seconds(0.5);
        }
    }
}
