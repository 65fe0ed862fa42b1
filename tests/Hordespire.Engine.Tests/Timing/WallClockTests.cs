/*
 * Checks that the host's wall clock is the machine's UTC time shifted by the configured offset,
 * forwards or backwards, while the time zone stays the local one.
 */
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Tests.Timing;

public sealed class WallClockTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7200)]
    [InlineData(-3600)]
    public void A_host_reads_the_machine_clock_moved_by_the_clock_offset(double offset)
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { }, new HostOptions { ClockOffsetSeconds = offset, DataFolder = Path.GetTempPath() });

        // Readings before and after bracket the host's own, so the range check allows for time
        // passing between the calls.
        DateTime before = DateTime.UtcNow;
        DateTime read = host.Context.WallClock.UtcNow;
        DateTime after = DateTime.UtcNow;

        Assert.InRange(read, before.AddSeconds(offset), after.AddSeconds(offset));
        Assert.Same(TimeZoneInfo.Local, host.Context.WallClock.TimeZone);
    }
}
