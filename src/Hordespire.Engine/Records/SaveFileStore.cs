using System.Globalization;
using Hordespire.Engine.Diagnostics;

namespace Hordespire.Engine.Records;

/// <summary>
/// The save file on disk: one MS-NRBF dictionary of string records, written so that the file at
/// <see cref="Path"/> is at every moment either the previous store or the new one, whole, and read so that a
/// damaged file is reported and kept, never overwritten.
/// </summary>
/// <remarks>
/// <para>Writing: the new store goes into a uniquely named temporary file beside the save file, is flushed to
/// the disk and read back; only then does one rename put it in place, and the file it replaces becomes
/// <see cref="BackupPath"/>. A failure at any step (read-only folder, full disk, a crash) leaves the save
/// file as it was, and the failure is logged.</para>
/// <para>Reading: no file means a first start. A file that cannot be read is renamed aside with a time stamp
/// (so the next save cannot overwrite it), the error names both paths, and the backup is tried the same way;
/// when neither is readable the game starts from an empty store. A backup that is read is copied to the save
/// file's place at once. If the bad file cannot even be moved aside, saving stays off for the session rather
/// than overwrite it.</para>
/// <para>Temporary files left behind by an interrupted save are removed when the file is read.</para>
/// <para>One running copy of the game owns the save: the store takes a lock beside the file when it first
/// reads or writes, and holds it until it is disposed. A second copy started on the same save reads it but
/// never writes (its saves are refused and logged), so that the two cannot overwrite each other's progress
/// in turns, and it leaves the first copy's temporary files alone.</para>
/// </remarks>
public sealed class SaveFileStore : IDisposable
{
    private const string TemporarySuffix = ".tmp";
    private readonly ISaveFileSystem files;
    private readonly Log log;
    private readonly Func<DateTime> clock;
    private IDisposable? heldLock;
    private bool lockTried;
    private bool sharedWithAnother;

    public SaveFileStore(string path, ISaveFileSystem files, Log log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.files = files;
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    /// <summary>
    /// Why saving is off for this session (a damaged file could not be set aside, or another copy of the game
    /// owns the save), or null.
    /// </summary>
    public string? WriteBlockedReason { get; private set; }

    public string LockPath => Path + ".lock";

    public SaveFileReadResult Read()
    {
        if (TakeLock())
        {
            RemoveLeftoverTemporaryFiles();
        }


        if (!files.FileExists(Path))
        {
            return SaveFileReadResult.Nothing;
        }

        if (TryReadFile(Path, out SavedDictionary? store, out string? problem, out _))
        {
            return new SaveFileReadResult(store, Path);
        }

        if (!SetAside(Path, problem))
        {
            return SaveFileReadResult.Nothing;
        }

        if (!files.FileExists(BackupPath))
        {
            log.Error($"There is no backup of the save file; the game starts anew.");
            return SaveFileReadResult.Nothing;
        }

        if (TryReadFile(BackupPath, out store, out problem, out byte[]? backupBytes))
        {
            log.Info($"The game was restored from the backup \"{BackupPath}\".");
            PutBackupInPlace(backupBytes!);
            return new SaveFileReadResult(store, BackupPath);
        }

        // The backup slot is overwritten by the second save from now; a damaged backup is kept aside too.
        if (SetAside(BackupPath, problem))
        {
            log.Error("The backup of the save file cannot be read either; the game starts anew.");
        }

        return SaveFileReadResult.Nothing;
    }

    /// <summary>Writes the store; false (and an error in the log) when the save file was left unchanged.</summary>
    public bool Write(Dictionary<string, string> entries, int version)
    {
        TakeLock();
        if (WriteBlockedReason is not null)
        {
            log.Error($"The game was not saved: {WriteBlockedReason}");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = NrbfDictionaryWriter.ToBytes(entries, version);
        }
        catch (Exception e)
        {
            log.Error($"The game was not saved: its records cannot be encoded ({e.Message}). The previous save is kept.");
            return false;
        }

        string temporary = NewTemporaryPath();
        try
        {
            files.WriteNewFile(temporary, bytes);
            byte[] readBack = files.ReadAllBytes(temporary);
            if (!readBack.AsSpan().SequenceEqual(bytes))
            {
                throw new IOException($"the file read back from \"{temporary}\" differs from what was written");
            }

            if (files.FileExists(Path))
            {
                try
                {
                    files.Replace(temporary, Path, BackupPath);
                }
                catch (Exception) when (!files.FileExists(Path) && files.FileExists(temporary))
                {
                    // The replace failed half-way (Windows' can): the old file is already the backup and the
                    // new one, whole and read back, is still under its temporary name. Deleting it would leave
                    // no save file at all; one more rename puts it in place.
                    files.Move(temporary, Path);
                }
            }
            else
            {
                files.Move(temporary, Path);
            }

            return true;
        }
        catch (Exception e)
        {
            log.Error($"The game could not be saved to \"{Path}\" ({e.GetType().Name}: {e.Message}). The previous save is kept.");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Releases the save for the next copy of the game.</summary>
    public void Dispose()
    {
        heldLock?.Dispose();
        heldLock = null;
        lockTried = false;
    }

    /// <summary>
    /// True when this store owns the save, or when the save cannot be locked at all (then the saves report
    /// their own errors); false, with saving off, when another copy of the game owns it.
    /// </summary>
    private bool TakeLock()
    {
        if (lockTried)
        {
            return heldLock is not null || !sharedWithAnother;
        }

        lockTried = true;
        try
        {
            heldLock = files.TryLock(LockPath);
        }
        catch (Exception)
        {
            // A folder that refuses even the lock file refuses the saves too, and they say so.
            return true;
        }

        if (heldLock is null)
        {
            sharedWithAnother = true;
            WriteBlockedReason = $"another copy of the game is running on the save \"{Path}\" (it holds \"{LockPath}\"); this one does not save, so that neither overwrites the other's progress";
            log.Error($"The game will not be saved: {WriteBlockedReason}.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Copies the backup that the game goes on from to the save file's place, which the unreadable file has
    /// left empty. Until the next save the backup would otherwise be the only readable copy, and a game
    /// killed before that save would find no save file, start anew, and push the backup out with its second
    /// save. When the copy fails the game goes on all the same: its next save puts a file in place.
    /// </summary>
    private void PutBackupInPlace(byte[] bytes)
    {
        string temporary = NewTemporaryPath();
        try
        {
            files.WriteNewFile(temporary, bytes);
            files.Move(temporary, Path);
        }
        catch (Exception e)
        {
            log.Error($"The backup could not be copied to \"{Path}\" ({e.GetType().Name}: {e.Message}); the next save writes that file.");
            TryDelete(temporary);
        }
    }

    private string NewTemporaryPath() => $"{Path}.{Guid.NewGuid():N}{TemporarySuffix}";

    private bool TryReadFile(string path, out SavedDictionary? store, out string problem, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            bytes = files.ReadAllBytes(path);
            store = NrbfDictionaryReader.Read(bytes);
            problem = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            store = null;
            problem = e is SaveFileFormatException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    /// <summary>Renames an unreadable file out of the way and reports it; false when it had to stay.</summary>
    private bool SetAside(string path, string problem)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 1; files.FileExists(aside); n++)
        {
            aside = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            files.Move(path, aside);
        }
        catch (Exception e)
        {
            WriteBlockedReason = $"the unreadable save file \"{path}\" could not be moved aside ({e.Message}), and saving would overwrite it";
            log.Error($"The save file \"{path}\" cannot be read ({problem}) and could not be moved aside ({e.GetType().Name}: {e.Message}); saving is off until the game is restarted.");
            return false;
        }

        log.Error($"The save file \"{path}\" cannot be read ({problem}); it has been kept as \"{aside}\".");
        return true;
    }

    private void RemoveLeftoverTemporaryFiles()
    {
        string folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        string pattern = System.IO.Path.GetFileName(Path) + ".*" + TemporarySuffix;
        try
        {
            foreach (string leftover in files.FindFiles(folder, pattern))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e)
        {
            log.Error($"Leftover temporary save files in \"{folder}\" could not be listed ({e.Message}).");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.Delete(path);
            }
        }
        catch (Exception)
        {
            // A temporary file that cannot be removed now is removed the next time the game starts.
        }
    }
}
