using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

/// <summary>
/// A headless host with a 540 × 960 display (so an overlay canvas is scaled by 0.5 around the centre pixel
/// (270, 480)), a camera at the origin showing 5 units above and below, and one overlay canvas.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Action<UiFixture> build, int width = 540, int height = 960)
    {
        Host = HeadlessHost.ForScene(_ =>
        {
            var cam = new SceneObject("camera") { LocalPosition = new Vector3(0, 0, -10) };
            Camera = cam.AddComponent<Camera>();
            Camera.orthographicSize = 5;
            Canvas = new SceneObject("overlay").AddComponent<Canvas>();
            build(this);
        }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-ui-tests"), DisplayWidth = width, DisplayHeight = height });
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The window pixel of an overlay canvas point at the default display.</summary>
    public static Vector2 Pixel(float canvasX, float canvasY) => new(270 + (canvasX * 0.5f), 480 + (canvasY * 0.5f));

    public static SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        UiRect r = UiRect.Of(o);
        r.size = size;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    public static Image Image(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        SceneObject o = Control(name, parent, position, size);
        return o.AddComponent<Image>();
    }

    public void Tap(Vector2 pixel)
    {
        Host.Input.Tap(pixel);
        Host.Step(2);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Host.Input.Drag(from, to, steps);
        Host.Step(steps + 2);
    }

    public void Dispose() => Host.Dispose();
}
