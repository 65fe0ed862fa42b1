/*
 * Places a turned and unevenly scaled object in a running headless host, turns its world transform
 * into a ScreenQuad, and checks that the object's turns come out as one mirror flag and one
 * rotation while the anchor and size hold.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Rendering;

public sealed class ScreenQuadTests
{
    [Theory]
    // A half-turn about y mirrors the picture without turning it.
    [InlineData(0f, 180f, 0f, true, 0f)]
    [InlineData(0f, 0f, 90f, false, 90f)]
    [InlineData(0f, 180f, 90f, true, -90f)]
    [InlineData(0f, 0f, 0f, false, 0f)]
    public void Object_turns_become_a_mirror_and_a_rotation(float x, float y, float z, bool mirrored, float degrees)
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { }, new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-quad-tests") });
        host.Start();
        ScreenQuad q = host.Within(() =>
        {
            var o = new SceneObject("o") { LocalPosition = new Vector3(5, 6, 0), LocalEulerAngles = new Vector3(x, y, z), LocalScale = new Vector3(2, 3, 1) };
            // The rectangle runs from (-1, -1) to (2, 1), so it is 3 × 2 and the scale (2, 3)
            // makes it 6 × 6. Its uneven reach about the anchor lets the mirrored case show: -2 to
            // 4 becomes -4 to 2.
            return ScreenQuad.From(Affine2D.World(o), -1, -1, 2, 1);
        });

        Assert.Equal(mirrored, q.Mirrored);
        Assert.Equal(degrees, q.Rotation * 180f / MathF.PI, 3);
        Assert.Equal(new Vector2(5, 6), q.Anchor);
        Assert.Equal(6f, q.Width, 4);
        Assert.Equal(6f, q.Height, 4);
        if (mirrored && degrees == 0)
        {
            // The mirrored rectangle reaches 4 units left of the anchor and 2 right.
            Assert.Equal(-4f, q.Left, 4);
            Assert.Equal(2f, q.Right, 4);
        }
    }
}
