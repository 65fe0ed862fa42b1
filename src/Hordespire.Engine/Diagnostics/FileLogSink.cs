using System.Globalization;
using System.Text;
using Hordespire.Engine.Records;

namespace Hordespire.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file in the data folder. The previous run's log is kept beside it as ".1", so a
/// player reporting a problem after a restart still has the run that went wrong.
/// </summary>
/// <remarks>
/// Each line goes to the file as it is written, unbuffered. A line the file refuses (a full disk) is dropped
/// and counted rather than kept for a retry: a log must never stop the game, and a buffer of failed lines
/// would only fail again when the sink is closed. When writing works again, one line says how many were lost.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Stream stream;
    private string? lastFailure;

    private FileLogSink(string path, Stream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>Lines that could not be written so far.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>
    /// Keeps the log at <paramref name="path"/> as ".1" and starts a new one there. A previous log that
    /// cannot be moved aside is appended to instead of being lost. Throws when the file cannot be opened.
    /// </summary>
    public static FileLogSink Open(string path, ISaveFileSystem files)
    {
        try
        {
            if (files.FileExists(path))
            {
                string previous = path + ".1";
                if (files.FileExists(previous))
                {
                    files.Delete(previous);
                }

                files.Move(path, previous);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines of this run follow those of the last one.
        }

        return new FileLogSink(path, files.AppendToLog(path));
    }

    public void Write(LogLevel level, string message)
    {
        string line = Line(level, message);
        if (DroppedLines > 0)
        {
            string note = Line(LogLevel.Error, $"{DroppedLines} log lines could not be written ({lastFailure}) and are missing here.");
            if (!TryWrite(note))
            {
                DroppedLines++;
                return;
            }

            DroppedLines = 0;
        }

        if (!TryWrite(line))
        {
            DroppedLines++;
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered; a close that fails loses nothing.
        }
    }

    private static string Line(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return $"{stamp} [{(level == LogLevel.Error ? "error" : "info")}] {message}{Environment.NewLine}";
    }

    private bool TryWrite(string line)
    {
        try
        {
            stream.Write(Encoding.UTF8.GetBytes(line));
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            lastFailure = e.Message;
            return false;
        }
    }
}
