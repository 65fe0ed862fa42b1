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
/// file as it was, and the failure is logged. <see cref="WriteInBackground"/> runs the same steps on another
/// thread, so that a periodic save never makes a frame wait for the disk; the next write, and
/// <see cref="Dispose"/>, wait for it first, so writes land in the order they were asked for.</para>
/// <para>Reading: no file means a first start. A file that cannot be read is renamed aside with a time stamp
/// (so the next save cannot overwrite it), the error names both paths, and the backup is tried the same way;
/// when neither is readable the game starts from an empty store. A backup that is read is copied to the save
/// file's place at once. If the bad file cannot even be moved aside, the backup is still read, but saving
/// stays off for the session rather than overwrite the bad file.</para>
/// <para>A file that decodes but holds a record its owner cannot read is damaged too
/// (<see cref="RecordUnreadable"/>): it is set aside like an unreadable file, the record is taken from the
/// backup when the backup's copy reads, and the store as loaded is put in the save file's place
/// (<see cref="PutRepairedInPlace"/>) without touching the backup, so no save pushes out the backup while it
/// is the only good copy of that record.</para>
/// <para>Dated copies (<see cref="Backups"/>, when the store keeps them): the first save of each calendar day
/// copies what it wrote to the backups folder, after the save and on the writing thread, so that the copy
/// never costs the save's own time; and <see cref="ReplaceStore"/>, which puts a whole other store in place
/// (a new game, an import, a restore), first keeps the game it replaces there. No copy is made while
/// <see cref="BackupsHeldReason"/> is set: a game standing in for one that could not be read must not push good
/// days out of the folder.</para>
/// <para>Temporary files left behind by an interrupted save or copy are removed when the file is read.</para>
/// <para>One running copy of the game owns the save: the host takes the data folder's lock
/// (<see cref="DataFolderLock"/>) before anything else, or, without one, the store takes a lock beside the
/// file when it first reads or writes and holds it until it is disposed. A second copy started on the same
/// save reads it but never writes, so that the two cannot overwrite each other's progress in turns, and it
/// leaves the first copy's temporary files alone. A folder that refuses even the lock file cannot hold a save
/// either: saving is off, and that is said once.</para>
/// </remarks>
public sealed class SaveFileStore : IDisposable
{
    private const string TemporarySuffix = ".tmp";
    private readonly ISaveFileSystem files;
    private readonly Log log;
    private readonly Func<DateTime> clock;
    private readonly DataFolderLock? folderLock;
    private IDisposable? heldLock;
    private bool lockTried;
    private bool ownsSave;
    private bool blockAnnounced;
    private Task<WriteOutcome>? pendingWrite;

    // The day whose dated copy is known to be there, and the last failure of a copy (said once while it lasts).
    private DateOnly? dailyCopyDay;
    private string? lastBackupFailure;

    // What was read, for the records found damaged afterwards.
    private string? readFrom;
    private bool writtenSinceRead;
    private bool damagedFileHandled;
    private bool savePathEmptied;
    private string damagedFileNote = string.Empty;
    private DamagedRecordFallback? fallback;

    /// <summary>
    /// A store of the file at <paramref name="path"/>. <paramref name="clock"/> gives the local time (of the
    /// names of files set aside, and the day of a dated copy); <paramref name="datedBackups"/> keeps dated
    /// copies in the backups folder beside the file (<see cref="Backups"/>), and those kept before a
    /// replacement for one of <paramref name="keptForGood"/> stay for good.
    /// </summary>
    public SaveFileStore(string path, ISaveFileSystem files, Log log, Func<DateTime>? clock = null, DataFolderLock? folderLock = null, bool datedBackups = false, IEnumerable<string>? keptForGood = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        this.files = files;
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
        this.folderLock = folderLock;
        Backups = datedBackups ? new SaveBackups(path, files, keptForGood) : null;
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    /// <summary>
    /// Why saving is off for this session (a damaged file could not be set aside, another copy of the game
    /// owns the save, the folder cannot be written), or null.
    /// </summary>
    public string? WriteBlockedReason { get; private set; }

    /// <summary>Why the last write left the save file unchanged, or null when it was written.</summary>
    /// <remarks>A write still running in the background counts once it has finished.</remarks>
    public string? LastWriteFailure { get; private set; }

    public string LockPath => folderLock?.Path ?? Path + ".lock";

    /// <summary>The dated copies beside the file, or null when this store keeps none.</summary>
    public SaveBackups? Backups { get; }

    /// <summary>Why no dated copy is made for the rest of the session, or null.</summary>
    public string? BackupsHeldReason { get; private set; }

    /// <summary>Makes dated copies again: the player chose to go on with the game that was held.</summary>
    public void ReleaseBackups()
    {
        if (BackupsHeldReason is not null)
        {
            BackupsHeldReason = null;
            log.Info("Dated backups are made again from the next save.");
        }
    }

    /// <summary>
    /// Makes no more dated copies this session: the game being played stands in for one that could not be
    /// read, and its copies would push the days of the good game out of the folder. The first reason stays.
    /// </summary>
    public void HoldBackups(string reason)
    {
        if (Backups is not null && BackupsHeldReason is null)
        {
            BackupsHeldReason = reason;
            log.Info($"No dated backups are made this session: {reason}.");
        }
    }

    public SaveFileReadResult Read()
    {
        if (TakeLock())
        {
            RemoveLeftoverTemporaryFiles();
        }

        readFrom = null;
        writtenSinceRead = false;
        if (!files.FileExists(Path))
        {
            return SaveFileReadResult.Nothing;
        }

        if (TryReadFile(Path, out SavedDictionary? store, out string? problem, out _))
        {
            readFrom = Path;
            return new SaveFileReadResult(store, Path);
        }

        string saveFileProblem = problem;
        (bool setAside, string? keptAs) = SetAside(Path, problem);
        if (!files.FileExists(BackupPath))
        {
            log.Error($"There is no backup of the save file; the game starts anew.");
            return new SaveFileReadResult(null, null, saveFileProblem, keptAs);
        }

        if (TryReadFile(BackupPath, out store, out problem, out byte[]? backupBytes))
        {
            log.Info($"The game was restored from the backup \"{BackupPath}\".");

            // A save file that had to stay where it is keeps its place: saving is off, and the backup is the
            // game of this session only.
            if (setAside)
            {
                PutBackupInPlace(backupBytes!);
            }

            readFrom = BackupPath;
            return new SaveFileReadResult(store, BackupPath, saveFileProblem, keptAs);
        }

        // The backup slot is overwritten by the second save from now; a damaged backup is kept aside too.
        if (SetAside(BackupPath, problem).Moved)
        {
            log.Error("The backup of the save file cannot be read either; the game starts anew.");
        }

        return new SaveFileReadResult(null, null, saveFileProblem, keptAs);
    }

    /// <summary>
    /// A record of the store just read cannot be read by its owner: the file it came from is damaged. The
    /// first time, that file is set aside as an unreadable file would be (saving goes off when it cannot be
    /// moved); every time, the backup's store is offered when the damaged store was the save file and the
    /// backup reads. Nothing is done once a write has happened: the files no longer hold what was read.
    /// </summary>
    public DamagedRecordFallback RecordUnreadable()
    {
        if (readFrom is null)
        {
            return new DamagedRecordFallback(null, null, "it was not read from a save file");
        }

        if (writtenSinceRead)
        {
            return new DamagedRecordFallback(null, null, "the save file has been written since it was read, so there is no copy to take it from");
        }

        if (damagedFileHandled)
        {
            return fallback!;
        }

        damagedFileHandled = true;
        (bool moved, string outcome) = MoveAside(readFrom);
        if (moved)
        {
            damagedFileNote = $"the file it was read from is kept as \"{outcome}\"";
            savePathEmptied = readFrom == Path;
        }
        else
        {
            damagedFileNote = $"the file it was read from could not be moved aside ({outcome}), so saving is off until the game is restarted";
            WriteBlockedReason = $"the save file \"{readFrom}\" holds a record that cannot be read and could not be moved aside ({outcome}); saving would overwrite it";
            blockAnnounced = true;
        }

        if (readFrom == BackupPath)
        {
            // The store already came from the backup: there is no older copy.
            fallback = new DamagedRecordFallback(null, null, damagedFileNote + "; there is no older copy of it");
            return fallback;
        }

        if (!files.FileExists(BackupPath))
        {
            fallback = new DamagedRecordFallback(null, null, damagedFileNote + "; there is no backup");
        }
        else if (TryReadFile(BackupPath, out SavedDictionary? older, out string problem, out _))
        {
            fallback = new DamagedRecordFallback(older, BackupPath, damagedFileNote);
        }
        else
        {
            (bool backupMoved, string backupOutcome) = MoveAside(BackupPath);
            fallback = new DamagedRecordFallback(null, null, damagedFileNote + $"; the backup cannot be read either ({problem})"
                + (backupMoved ? $" and is kept as \"{backupOutcome}\"" : string.Empty));
        }

        return fallback;
    }

    /// <summary>
    /// Puts the store as loaded (its readable records, and those taken from the backup) where the save file
    /// was set aside for a damaged record, so that a game killed before its next save still finds a save
    /// file and does not start anew. The backup stays as it is. Does nothing unless that happened.
    /// </summary>
    public void PutRepairedInPlace(Dictionary<string, string> entries, int version)
    {
        if (!savePathEmptied || writtenSinceRead || WriteBlockedReason is not null)
        {
            return;
        }

        savePathEmptied = false;
        string temporary = NewTemporaryPath();
        try
        {
            if (files.FileExists(Path))
            {
                return;
            }

            files.WriteNewFile(temporary, NrbfDictionaryWriter.ToBytes(entries, version));
            files.Move(temporary, Path);
        }
        catch (Exception e)
        {
            log.Error($"The game as loaded could not be put in the place of the damaged save file \"{Path}\" ({e.GetType().Name}: {e.Message}); the next save writes that file.");
            TryDelete(temporary);
        }
    }

    /// <summary>Writes the store; false (and an error in the log) when the save file was left unchanged.</summary>
    public bool Write(Dictionary<string, string> entries, int version)
    {
        CompletePendingWrite();
        byte[]? bytes = Prepare(entries, version);
        if (bytes is null)
        {
            return false;
        }

        if (!Finish(WriteBytes(bytes)))
        {
            return false;
        }

        // The day's copy is made off the frame: its own flush to the disk would double what the save costs.
        if (DailyCopyDue(out DateOnly day))
        {
            pendingWrite = Task.Run(() => new WriteOutcome(false, null, CopyOfTheDay(day, bytes)));
        }

        return true;
    }

    /// <summary>
    /// Writes the store as <see cref="Write"/> does, but on another thread: the entries are encoded now, the
    /// file steps run in the background, and a failure is logged when <see cref="CompletePendingWrite"/> or
    /// <see cref="PollBackgroundWrite"/> sees it. A write still running is waited for first.
    /// </summary>
    public void WriteInBackground(Dictionary<string, string> entries, int version)
    {
        CompletePendingWrite();
        byte[]? bytes = Prepare(entries, version);
        if (bytes is null)
        {
            return;
        }

        bool copyDue = DailyCopyDue(out DateOnly day);
        pendingWrite = Task.Run(() =>
        {
            string? failure = WriteBytes(bytes);
            return new WriteOutcome(true, failure, failure is null && copyDue ? CopyOfTheDay(day, bytes) : null);
        });
    }

    /// <summary>
    /// Puts <paramref name="replacement"/>, a whole store in its file form, in the save file's place, as a
    /// save does (the file it replaces becomes the backup). First <paramref name="replaced"/>, the game being
    /// replaced in the same form, is kept among the dated copies as a copy of <paramref name="reason"/>
    /// (<see cref="SaveBackups.WriteKept"/>); when that copy cannot be written nothing is replaced. Null
    /// <paramref name="replaced"/> (no game worth keeping), a store without dated copies, or copies held,
    /// replace without a copy. Returns null when the store was replaced, else why not (also in the log);
    /// <paramref name="keptAs"/> is the copy of the game replaced, or null when none was made.
    /// </summary>
    public string? ReplaceStore(byte[] replacement, byte[]? replaced, string reason, out string? keptAs)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        keptAs = null;
        CompletePendingWrite();
        TakeLock();
        writtenSinceRead = true;
        if (WriteBlockedReason is not null)
        {
            string blocked = $"The game was not replaced: {WriteBlockedReason}.";
            log.Error(blocked);
            return blocked;
        }

        if (replaced is not null && Backups is not null && BackupsHeldReason is null)
        {
            try
            {
                keptAs = Backups.WriteKept(clock(), reason, replaced);
            }
            catch (Exception e)
            {
                string notKept = $"The game was not replaced: the game it would replace could not be kept in \"{Backups.Folder}\" first ({e.GetType().Name}: {e.Message}). Nothing has changed.";
                log.Error(notKept);
                return notKept;
            }
        }

        string? failure = WriteBytes(replacement);
        if (!Finish(failure))
        {
            return failure;
        }

        if (keptAs is not null)
        {
            log.Info($"The game that was replaced is kept as \"{keptAs}\".");
            ReportRemoved(Backups!.Prune(keptAs));
        }

        return null;
    }

    /// <summary>Reports a background write that has finished; does not wait for one that is still running.</summary>
    public void PollBackgroundWrite()
    {
        if (pendingWrite is { IsCompleted: true })
        {
            CompletePendingWrite();
        }
    }

    /// <summary>Waits for a background write, if one is running, and reports how it went.</summary>
    public void CompletePendingWrite()
    {
        if (pendingWrite is null)
        {
            return;
        }

        Task<WriteOutcome> done = pendingWrite;
        pendingWrite = null;
        WriteOutcome outcome;
        try
        {
            outcome = done.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            outcome = new WriteOutcome(true, $"The game could not be saved to \"{Path}\" ({e.GetType().Name}: {e.Message}). The previous save is kept.", null);
        }

        if (outcome.Saved)
        {
            Finish(outcome.SaveFailure);
        }

        if (outcome.Copy is BackupOutcome copy)
        {
            Report(copy);
        }
    }

    /// <summary>Waits for a background write, then releases the save for the next copy of the game.</summary>
    public void Dispose()
    {
        CompletePendingWrite();
        heldLock?.Dispose();
        heldLock = null;
        lockTried = false;
    }

    /// <summary>Whether this write is the day's first that the folder has no copy of, and the day.</summary>
    private bool DailyCopyDue(out DateOnly day)
    {
        day = DateOnly.FromDateTime(clock());
        return Backups is not null && BackupsHeldReason is null && dailyCopyDay != day;
    }

    /// <summary>The copy of the day, then the removal of days beyond the window; touches no state, so it runs on the writing thread.</summary>
    private BackupOutcome CopyOfTheDay(DateOnly day, byte[] bytes)
    {
        try
        {
            string? written = Backups!.WriteDaily(day, bytes);
            return new BackupOutcome(day, written, null, written is null ? [] : Backups.Prune(written));
        }
        catch (Exception e)
        {
            return new BackupOutcome(null, null, $"The dated backup of {day:yyyy-MM-dd} could not be written to \"{Backups!.Folder}\" ({e.GetType().Name}: {e.Message}); the save itself is written, and the next save tries again.", []);
        }
    }

    /// <summary>Says how a dated copy went, on the game thread; a failure once for as long as it lasts.</summary>
    private void Report(BackupOutcome copy)
    {
        if (copy.Failure is not null)
        {
            string failure = WithoutTemporaryName(copy.Failure);
            if (failure != lastBackupFailure)
            {
                log.Error(copy.Failure);
            }

            lastBackupFailure = failure;
            return;
        }

        lastBackupFailure = null;
        dailyCopyDay = copy.Day;
        if (copy.Written is not null)
        {
            log.Info($"The game of {copy.Day:yyyy-MM-dd} is kept as \"{copy.Written}\".");
        }

        ReportRemoved(copy.Removed);
    }

    private void ReportRemoved(IReadOnlyList<string> removed)
    {
        if (removed.Count > 0)
        {
            log.Info($"Dated backups older than the newest {SaveBackups.DaysKept} days are removed: {string.Join(", ", removed.Select(r => $"\"{System.IO.Path.GetFileName(r)}\""))}.");
        }
    }

    /// <summary>The encoded store, or null (with the reason logged) when it cannot or must not be written.</summary>
    private byte[]? Prepare(Dictionary<string, string> entries, int version)
    {
        TakeLock();
        writtenSinceRead = true;
        if (WriteBlockedReason is not null)
        {
            LastWriteFailure = $"The game was not saved: {WriteBlockedReason}.";
            if (!blockAnnounced)
            {
                // Said once: every later save of the session is refused for the same reason.
                blockAnnounced = true;
                log.Error(LastWriteFailure);
            }

            return null;
        }

        try
        {
            return NrbfDictionaryWriter.ToBytes(entries, version);
        }
        catch (Exception e)
        {
            LastWriteFailure = $"The game was not saved: its records cannot be encoded ({e.Message}). The previous save is kept.";
            log.Error(LastWriteFailure);
            return null;
        }
    }

    /// <summary>
    /// Notes how a write went. A failure is logged once for as long as it lasts: a full disk or a folder
    /// that refuses the file would otherwise fill the log with the same line at every autosave; when saving
    /// works again, that is said too.
    /// </summary>
    private bool Finish(string? failure)
    {
        string? previous = LastWriteFailure is null ? null : WithoutTemporaryName(LastWriteFailure);
        LastWriteFailure = failure;
        if (failure is null)
        {
            if (previous is not null)
            {
                log.Info($"The game is saved again to \"{Path}\".");
            }

            return true;
        }

        if (WithoutTemporaryName(failure) != previous)
        {
            log.Error(failure);
        }

        return false;
    }

    // Each write has a temporary file of its own; two failures that differ only in its name are the same.
    private static string WithoutTemporaryName(string failure) =>
        System.Text.RegularExpressions.Regex.Replace(failure, @"\.[0-9a-f]{32}\" + TemporarySuffix, ".*" + TemporarySuffix);

    /// <summary>The file steps of a write; touches neither the log nor this store's state, so it may run on any thread.</summary>
    /// <returns>Null when the save file now holds the bytes, else the error line.</returns>
    private string? WriteBytes(byte[] bytes)
    {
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

            return null;
        }
        catch (Exception e)
        {
            TryDelete(temporary);
            return $"The game could not be saved to \"{Path}\" ({e.GetType().Name}: {e.Message}). The previous save is kept.";
        }
    }

    /// <summary>
    /// True when this store owns the save, or when the save cannot be locked at all; false, with saving off,
    /// when another copy of the game owns it or the folder refuses the lock file.
    /// </summary>
    private bool TakeLock()
    {
        if (lockTried)
        {
            return ownsSave;
        }

        lockTried = true;
        bool byAnother;
        string? refused;
        if (folderLock is not null)
        {
            byAnother = folderLock.HeldByAnother;
            refused = folderLock.Refused;
        }
        else
        {
            DataFolderLock own = DataFolderLock.Take(files, LockPath);
            heldLock = own.Held ? own : null;
            byAnother = own.HeldByAnother;
            refused = own.Refused;
        }

        if (byAnother)
        {
            WriteBlockedReason = $"another copy of the game is running on the save \"{Path}\" (it holds \"{LockPath}\"); this one does not save, so that neither overwrites the other's progress";
        }
        else if (refused is not null)
        {
            string folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
            WriteBlockedReason = $"the data folder \"{folder}\" cannot be written ({refused}); the game plays on, but nothing is saved until it is started on a folder it can write";
        }
        else
        {
            ownsSave = true;
            return true;
        }

        blockAnnounced = true;
        log.Error($"The game will not be saved: {WriteBlockedReason}.");
        return false;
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

    /// <summary>Renames an unreadable file out of the way and reports it: (false, null) when it had to stay, else (true, its new name).</summary>
    private (bool Moved, string? KeptAs) SetAside(string path, string problem)
    {
        (bool moved, string outcome) = MoveAside(path);
        if (!moved)
        {
            WriteBlockedReason = $"the unreadable save file \"{path}\" could not be moved aside ({outcome}), and saving would overwrite it";
            log.Error($"The save file \"{path}\" cannot be read ({problem}) and could not be moved aside ({outcome}); saving is off until the game is restarted.");
            return (false, null);
        }

        log.Error($"The save file \"{path}\" cannot be read ({problem}); it has been kept as \"{outcome}\".");
        return (true, outcome);
    }

    /// <summary>Renames a file to a time-stamped name of its own: (true, the new name) or (false, why not).</summary>
    private (bool Moved, string Outcome) MoveAside(string path)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        try
        {
            for (int n = 1; files.FileExists(aside); n++)
            {
                aside = $"{path}.unreadable-{stamp}-{n}";
            }

            files.Move(path, aside);
            return (true, aside);
        }
        catch (Exception e)
        {
            return (false, $"{e.GetType().Name}: {e.Message}");
        }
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

        try
        {
            Backups?.RemoveLeftovers();
        }
        catch (Exception e)
        {
            log.Error($"Leftover temporary backup files in \"{Backups!.Folder}\" could not be listed ({e.Message}).");
        }
    }

    /// <summary>What a write on the writing thread did: the save (when it was one) and the dated copy (when one was due).</summary>
    private sealed record WriteOutcome(bool Saved, string? SaveFailure, BackupOutcome? Copy);

    /// <summary>A dated copy: the day now known to have one, the file written (null when it was there), why it failed, the old copies removed.</summary>
    private sealed record BackupOutcome(DateOnly? Day, string? Written, string? Failure, IReadOnlyList<string> Removed);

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
