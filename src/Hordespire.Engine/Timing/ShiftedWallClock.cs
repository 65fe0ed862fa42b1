namespace Hordespire.Engine.Timing;

/// <summary>
/// Another clock moved by a fixed amount: a run that starts as if the player came back later (testing only).
/// The local reading follows the time zone's rules at the moved instant, as the machine's clock would then.
/// </summary>
public sealed class ShiftedWallClock : IWallClock
{
    private readonly IWallClock inner;

    public ShiftedWallClock(IWallClock inner, TimeSpan offset)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Offset = offset;
    }

    public TimeSpan Offset { get; }

    public DateTime UtcNow => inner.UtcNow + Offset;

    public TimeZoneInfo TimeZone => inner.TimeZone;
}
