/*
 * Writes to one log from many threads and checks that its sinks are called one line at a time,
 * with no line lost or miscounted.
 */
using Hordespire.Engine.Diagnostics;

namespace Hordespire.Engine.Tests.Logging;

public sealed class LogTests
{
    /// <summary>A sink that takes its time over each line, so that lines written at once would interleave in it.</summary>
    private sealed class SlowSink : ILogSink
    {
        /// <summary>
        /// Number of calls inside Write at this moment; more than one means that two lines
        /// overlapped.
        /// </summary>
        private int writing;

        public List<string> Lines { get; } = new();

        public int Overlaps { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (Interlocked.Increment(ref writing) > 1)
            {
                Overlaps++;
            }

            // Holds the call open long enough for another thread to run into it if the log let it
            // through.
            Thread.SpinWait(200);
            Lines.Add(message);
            Interlocked.Decrement(ref writing);
        }
    }

    [Fact]
    public void Lines_written_from_several_threads_at_once_reach_every_sink_whole_and_are_counted()
    {
        var log = new Log();
        var sink = new SlowSink();
        var memory = new MemoryLogSink();
        log.AddSink(sink);
        log.AddSink(memory);

        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // Every fourth of the 400 lines is an error: 100 errors and 300 infos.
            if (i % 4 == 0)
            {
                log.Error($"error {i}");
            }
            else
            {
                log.Info($"info {i}");
            }
        });

        Assert.Equal(0, sink.Overlaps);
        Assert.Equal(400, sink.Lines.Count);
        Assert.Equal(400, memory.Lines.Count);
        Assert.Equal(100, log.ErrorCount);
        Assert.Equal(300, log.InfoCount);
    }
}
