using System.Globalization;

namespace Hordespire.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file in the data folder. The previous run's log is kept beside it as ".1", so a
/// player reporting a problem after a restart still has the run that went wrong.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = path;
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (File.Exists(path))
        {
            File.Copy(path, path + ".1", overwrite: true);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        writer.WriteLine($"{stamp} [{(level == LogLevel.Error ? "error" : "info")}] {message}");
    }

    public void Dispose() => writer.Dispose();
}
