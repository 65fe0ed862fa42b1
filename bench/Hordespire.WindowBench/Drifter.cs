using System.Numerics;
using Hordespire.Engine.Scene;

namespace Hordespire.WindowBench;

/// <summary>Moves its object like a unit would, once a frame: drift and bounce at the view's edges.</summary>
internal sealed class Drifter : Component
{
    public BenchScene.Item item;

    protected override void OnFrame()
    {
        BenchScene.Step(ref item, DeltaTime);
        Owner.LocalPosition = new Vector3(item.Position, 0);
    }
}
