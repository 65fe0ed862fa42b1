namespace Hordespire.Engine.Timing;

/// <summary>The frame time of one runtime context.</summary>
public sealed class FrameClock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds of game time that the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the context started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Frames begun since the context started; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
    }
}
