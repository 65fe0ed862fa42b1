using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Hosting;

/// <summary>
/// What both hosts do with the data folder before the first scene is built, in this order: the file
/// operations, the console log, the folder's lock, and only then the log file, so that a second copy of the
/// application on the same folder never rotates or writes the first one's log. A folder that refuses the log file
/// does not stop the game: it logs to the console only, and says so.
/// </summary>
public static class DataFolderSetUp
{
    /// <returns>The log file's sink, for the host to close last; null without one.</returns>
    public static FileLogSink? Apply(EngineContext context, HostOptions options)
    {
        context.Files = options.FileSystem ?? DiskSaveFileSystem.Instance;
        if (options.LogToConsole)
        {
            context.Log.AddSink(new ConsoleLogSink());
        }

        if (options.LockFileName is string lockName)
        {
            context.FolderLock = DataFolderLock.Take(context.Files, Path.Combine(context.DataFolder, lockName));
        }

        if (options.LogFileName is not string logFile)
        {
            Opening(context, options);
            return null;
        }

        string path = Path.Combine(context.DataFolder, logFile);
        bool ownLog = context.FolderLock?.HeldByAnother == true;
        if (ownLog)
        {
            // Named after this process, so that no other copy writes into it either.
            path = Path.Combine(context.DataFolder, $"{Path.GetFileNameWithoutExtension(logFile)}-{Environment.ProcessId}{Path.GetExtension(logFile)}");
        }

        FileLogSink sink;
        try
        {
            sink = FileLogSink.Open(path, context.Files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Opening(context, options);
            context.Log.Error($"The log file \"{path}\" cannot be written ({e.Message}); this run logs to the console only.");
            return null;
        }

        context.Log.AddSink(sink);
        Opening(context, options);
        if (ownLog)
        {
            context.Log.Info($"Another copy of the game is running on the data folder \"{context.DataFolder}\"; this copy logs to \"{path}\" instead of its log.");
        }

        return sink;
    }

    // Said once the log's sinks are in place, so it is the first line of the log file.
    private static void Opening(EngineContext context, HostOptions options)
    {
        if (options.FirstLogLine is string line)
        {
            context.Log.Info(line);
        }
    }
}
