namespace Hordespire.Engine.Timing;

/// <summary>
/// The clock on the wall, read for the time the player spent away. It is kept apart from the frame clock
/// so that tests can move it (a night away, a daylight saving change, a clock set back) and so that a run
/// can be started as if later (<c>--clock-offset</c>).
/// </summary>
public interface IWallClock
{
    /// <summary>The current instant.</summary>
    DateTime UtcNow { get; }

    /// <summary>The time zone whose rules turn an instant into the local wall-clock reading.</summary>
    TimeZoneInfo TimeZone { get; }
}
