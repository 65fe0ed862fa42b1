using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Physics;

/// <summary>
/// Fixed-step physics of one context. Frame time goes into an accumulator that is spent in steps of
/// <see cref="FrameClock.FixedStep"/> seconds, at most <see cref="MaxStepsPerFrame"/> per frame so that a long
/// stall does not make the next frame longer still.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly EngineContext context;
    private double accumulator;

    internal PhysicsWorld(EngineContext context) => this.context = context;

    public int MaxStepsPerFrame { get; set; } = 8;

    public long StepCount { get; private set; }

    internal EngineContext Context => context;

    internal void Advance(float deltaTime)
    {
        accumulator += deltaTime;
        int steps = 0;
        while (accumulator >= FrameClock.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            accumulator -= FrameClock.FixedStep;
            steps++;
            Step();
        }

        if (steps == MaxStepsPerFrame && accumulator > FrameClock.FixedStep)
        {
            accumulator = 0;
        }
    }

    private void Step() => StepCount++;

    internal void Clear() => accumulator = 0;
}
