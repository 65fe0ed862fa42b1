namespace Hordespire.Engine.Diagnostics;

/// <summary>
/// The log of one runtime context: information and error lines, handed to every sink. It counts the errors
/// so that a run can report them; a sink that throws is dropped rather than taking the frame loop down.
/// Lines may come from more than one thread (a window host builds its first scene while the window opens),
/// so each line is written whole before the next.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly Lock gate = new();

    public int ErrorCount { get; private set; }

    public int InfoCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else
            {
                InfoCount++;
            }

            for (int i = sinks.Count - 1; i >= 0; i--)
            {
                try
                {
                    sinks[i].Write(level, message);
                }
                catch (Exception)
                {
                    sinks.RemoveAt(i);
                }
            }
        }
    }
}
