/*
 * Pins the text that TimeFlow.GetFormattedTime builds from a number of seconds, one table row per
 * case.
 */
namespace Hordespire.Game.Tests;

public sealed class FormattedTimeTests
{
    /// <summary>
    /// A time without hours keeps the space before its next part, so 600 gives " 10 m". 90,061 is
    /// 25 × 3,600 + 60 + 1: hours run past 24.
    /// </summary>
    public static TheoryData<int, bool, string> Times => new()
    {
        { 14_400, false, "4 h" },
        { 3_725, false, "1 h 2 m" },
        { 3_725, true, "1 h 2 m 5 s" },
        { 600, false, " 10 m" },
        { 61, false, " 1 m" },
        { 0, true, " 0 s" },
        { 0, false, "" },
        { 3_600, false, "1 h" },
        { 3_600, true, "1 h 0 s" },
        { 43_200, true, "12 h 0 s" },
        { 59, true, " 59 s" },
        { 90_061, true, "25 h 1 m 1 s" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Hours_then_minutes_when_there_are_any_then_the_seconds_when_asked(int seconds, bool includeSeconds, string expected)
    {
        Assert.Equal(expected, TimeFlow.GetFormattedTime(seconds, includeSeconds));
    }
}
