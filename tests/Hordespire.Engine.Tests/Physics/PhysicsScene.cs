using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests. At 50 frames per second every frame runs exactly one step.</summary>
public static class PhysicsScene
{
    public static HeadlessHost Host(Action<EngineContext> build, int fps = 50) =>
        HeadlessHost.ForScene(build, new HostOptions { Fps = fps, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-physics-tests") });

    /// <summary>An object with a box shape (and a body when <paramref name="body"/> is given) and a recorder.</summary>
    public static SceneObject Box(
        string name,
        Vector2 position,
        Vector2 size,
        bool trigger,
        BodyType? body,
        List<string>? log = null,
        SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Position = new Vector3(position, 0);
        if (body is BodyType type)
        {
            Body b = o.AddComponent<Body>();
            b.bodyType = type;
            b.gravityScale = 0;
        }

        BoxShape shape = o.AddComponent<BoxShape>();
        shape.size = size;
        shape.isTrigger = trigger;
        o.AddComponent<TriggerRecorder>().log = log;
        return o;
    }

    /// <summary>A unit-like box: a kinematic body moving at <paramref name="velocity"/> with a trigger shape.</summary>
    public static SceneObject Mover(string name, Vector2 position, Vector2 velocity, List<string>? log = null, float size = 1f)
    {
        SceneObject o = Box(name, position, new Vector2(size), trigger: true, BodyType.Kinematic, log);
        o.GetComponent<Body>()!.velocity = velocity;
        return o;
    }

    /// <summary>A static trigger area without a body, like a waypoint or a transporter.</summary>
    public static SceneObject Zone(string name, Vector2 position, Vector2 size, List<string>? log = null) =>
        Box(name, position, size, trigger: true, body: null, log);

    public static TriggerRecorder Recorder(this SceneObject o) => o.GetComponent<TriggerRecorder>()!;
}
