namespace Hordespire.Engine.Diagnostics;

/// <summary>Information lines go to standard output, errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Console.Error.WriteLine("[error] " + message);
        }
        else
        {
            Console.Out.WriteLine("[info] " + message);
        }
    }
}
