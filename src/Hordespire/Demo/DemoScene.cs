using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.Demo;

/// <summary>
/// A small scene that exercises the scene layer: orbiting objects, a template copied and destroyed on a
/// timer, and a routine. It stands in for the game while the game's scene is being built.
/// </summary>
public static class DemoScene
{
    public static void Build(EngineContext context)
    {
        SceneObject spark = SceneObject.CreateTemplate("spark");
        spark.AddComponent<Orbiter>().radius = 0.5f;
        context.Assets.RegisterTemplate("demo/spark", spark);

        var world = new SceneObject("world");
        for (int i = 0; i < 12; i++)
        {
            var planet = new SceneObject($"planet {i}", world);
            Orbiter orbit = planet.AddComponent<Orbiter>();
            orbit.radius = 1 + (i * 0.5f);
            orbit.speed = 0.3f + (i * 0.05f);
        }

        var spawner = new SceneObject("spawner", world);
        spawner.AddComponent<SparkSpawner>().spark = spark;
        spawner.LocalPosition = new Vector3(0, 0, 0);
    }
}
