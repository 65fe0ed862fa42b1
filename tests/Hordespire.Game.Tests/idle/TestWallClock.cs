using Hordespire.Engine.Timing;

namespace Hordespire.Game.Tests;

/// <summary>A wall clock the test moves: its instant, and the time zone whose rules make the local reading.</summary>
internal sealed class TestWallClock : IWallClock
{
    public TestWallClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = zone ?? CentralEurope;
    }

    /// <summary>
    /// UTC+1 in winter and UTC+2 in summer, from the last Sunday of March at 02:00 to the last Sunday of
    /// October at 03:00 local time, as central Europe keeps it; made here so no test depends on the
    /// machine's time zone database.
    /// </summary>
    public static TimeZoneInfo CentralEurope { get; } = TimeZoneInfo.CreateCustomTimeZone(
        "Test/CentralEurope",
        TimeSpan.FromHours(1),
        "Test Central Europe",
        "Test Central European Time",
        "Test Central European Summer Time",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(1990, 1, 1),
                new DateTime(2099, 12, 31),
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>UTC−5 all year.</summary>
    public static TimeZoneInfo AmericasEast { get; } = TimeZoneInfo.CreateCustomTimeZone("Test/UtcMinus5", TimeSpan.FromHours(-5), "Test UTC-5", "Test UTC-5");

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo TimeZone { get; set; }

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}
