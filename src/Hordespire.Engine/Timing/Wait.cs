namespace Hordespire.Engine.Timing;

/// <summary>
/// What a routine yields to say how long it pauses. Yielding <c>null</c> or <see cref="Frame"/> resumes it in
/// the next frame; <see cref="Seconds"/> resumes it on the first frame by which that much game time has passed.
/// </summary>
public sealed class Wait
{
    private Wait(double seconds) => DurationSeconds = seconds;

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame { get; } = new(-1);

    public double DurationSeconds { get; }

    public bool IsFrame => DurationSeconds < 0;

    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds));
}
