namespace Hordespire.Game;

/// <summary>When a countdown of frame time has run out.</summary>
/// <remarks>
/// Frame times are summed in single precision: a period that is a whole number of frames (0.8 s at 60 frames
/// a second) leaves a few millionths of a second after its last frame and would run out one frame late,
/// stretching every rhythm built on it. A countdown within a tenth of a millisecond of zero has run out, as a
/// routine's wait of the same length has.
/// </remarks>
internal static class Countdown
{
    /// <summary>Seconds left that still count as none: far below any frame, far above the rounding.</summary>
    public const float TOLERANCE = 1e-4f;

    public static bool RunOut(float secondsLeft) => secondsLeft <= TOLERANCE;
}
