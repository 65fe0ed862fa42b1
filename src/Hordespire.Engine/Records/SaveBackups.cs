using System.Globalization;
using System.Text.RegularExpressions;

namespace Hordespire.Engine.Records;

/// <summary>
/// The dated copies of the save file, in the folder <see cref="FolderName"/> beside it: one per calendar day
/// ("savedData-2025-01-05.save"), and one kept each time the whole store is replaced
/// ("savedData-2025-01-05-183012-restore.save"). Copies are written as the save file is (a temporary file,
/// flushed to the disk and read back, then one rename), so a copy is either whole or not there; the copies
/// of the newest <see cref="DaysKept"/> days stay, older ones go only once a newer copy has been written,
/// except the copies kept before a replacement of a reason in <see cref="KeptForGood"/>, which stay for good.
/// </summary>
/// <remarks>Touches no state of its own beyond its settings, so the save store may use it from its writing thread.</remarks>
public sealed class SaveBackups
{
    public const string FolderName = "backups";

    /// <summary>How many calendar days of copies are kept: a player who finds a bad game can go back a week.</summary>
    public const int DaysKept = 7;

    private const string TemporarySuffix = ".tmp";
    private const string DayFormat = "yyyy-MM-dd";
    private const string TimeFormat = "HHmmss";

    private readonly ISaveFileSystem files;
    private readonly string stem;
    private readonly string extension;
    private readonly Regex name;

    /// <summary>The copies of <paramref name="savePath"/>; those kept before a replacement for one of <paramref name="keptForGood"/> are never pruned.</summary>
    public SaveBackups(string savePath, ISaveFileSystem files, IEnumerable<string>? keptForGood = null)
    {
        KeptForGood = new HashSet<string>(keptForGood ?? [], StringComparer.Ordinal);
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        Folder = Path.Combine(Path.GetDirectoryName(savePath) ?? ".", FolderName);
        stem = Path.GetFileNameWithoutExtension(savePath);
        extension = Path.GetExtension(savePath);
        name = new Regex(
            "^" + Regex.Escape(stem) + @"-(?<day>\d{4}-\d{2}-\d{2})(?:-(?<time>\d{6})-(?<reason>[a-z]+(?:-[a-z]+)*))?" + Regex.Escape(extension) + "$",
            RegexOptions.CultureInvariant);
    }

    public string Folder { get; }

    /// <summary>The reasons whose kept copies the window of <see cref="DaysKept"/> days leaves alone.</summary>
    public IReadOnlySet<string> KeptForGood { get; }

    /// <summary>
    /// Every copy in the folder, newest first: by day, and within a day the copies kept before a replacement
    /// (latest first) before the copy of the day, which the day's first save made. Files of other names are
    /// not copies and are left out.
    /// </summary>
    public IReadOnlyList<SaveBackup> List()
    {
        var found = new List<SaveBackup>();
        foreach (string path in files.FindFiles(Folder, stem + "-*" + extension))
        {
            if (Parse(path) is SaveBackup backup)
            {
                found.Add(backup);
            }
        }

        return found
            .OrderByDescending(b => b.Day)
            .ThenBy(b => b.Daily)
            .ThenByDescending(b => b.Taken)
            .ToList();
    }

    /// <summary>The copy named <paramref name="id"/> (as <see cref="SaveBackup.Id"/>), or null.</summary>
    public SaveBackup? Find(string id) => List().FirstOrDefault(b => string.Equals(b.Id, id, StringComparison.Ordinal));

    public byte[] Read(SaveBackup backup) => files.ReadAllBytes(backup.Path);

    /// <summary>Where the copy of <paramref name="day"/> lives.</summary>
    public string DailyPath(DateOnly day) => Path.Combine(Folder, $"{stem}-{day.ToString(DayFormat, CultureInfo.InvariantCulture)}{extension}");

    /// <summary>Writes the copy of <paramref name="day"/> unless there is one; its path when written, null when it was there.</summary>
    public string? WriteDaily(DateOnly day, byte[] store)
    {
        string path = DailyPath(day);
        if (files.FileExists(path))
        {
            return null;
        }

        Write(path, store);
        return path;
    }

    /// <summary>
    /// Keeps <paramref name="store"/>, the game about to be replaced by a <paramref name="reason"/> (a word or
    /// words joined by hyphens, such as "new-game"), under the moment <paramref name="now"/>; returns its path.
    /// </summary>
    public string WriteKept(DateTime now, string reason, byte[] store)
    {
        if (!Regex.IsMatch(reason, "^[a-z]+(?:-[a-z]+)*$", RegexOptions.CultureInvariant))
        {
            throw new ArgumentException($"A reason is lower-case words joined by hyphens, not \"{reason}\".", nameof(reason));
        }

        // Two replacements within one second: the later copy takes the next free second.
        DateTime at = now;
        string path;
        while (files.FileExists(path = KeptPath(at, reason)))
        {
            at = at.AddSeconds(1);
        }

        Write(path, store);
        return path;
    }

    /// <summary>
    /// Removes the copies of every day older than the newest <see cref="DaysKept"/> days, never
    /// <paramref name="keep"/> (the copy just written, even on a clock set back) nor a copy kept for a reason of
    /// <see cref="KeptForGood"/>. Returns what it removed; a copy that cannot be removed now stays until the
    /// next time.
    /// </summary>
    public IReadOnlyList<string> Prune(string? keep)
    {
        IReadOnlyList<SaveBackup> all;
        try
        {
            all = List();
        }
        catch (Exception)
        {
            // A folder that cannot be listed now is pruned after the next copy.
            return [];
        }

        var days = all.Select(b => b.Day).Distinct().OrderByDescending(d => d).Take(DaysKept).ToHashSet();
        var removed = new List<string>();
        foreach (SaveBackup old in all.Where(b => !days.Contains(b.Day) && b.Path != keep && !(b.Reason is string reason && KeptForGood.Contains(reason))))
        {
            try
            {
                files.Delete(old.Path);
                removed.Add(old.Path);
            }
            catch (Exception)
            {
                // Tried again after the next copy.
            }
        }

        return removed;
    }

    /// <summary>Removes the temporary files of copies that were cut off (a crash, a power cut).</summary>
    public void RemoveLeftovers()
    {
        foreach (string leftover in files.FindFiles(Folder, stem + "-*" + TemporarySuffix))
        {
            try
            {
                files.Delete(leftover);
            }
            catch (Exception)
            {
                // Removed the next time the game starts.
            }
        }
    }

    private string KeptPath(DateTime at, string reason) =>
        Path.Combine(Folder, $"{stem}-{at.ToString(DayFormat, CultureInfo.InvariantCulture)}-{at.ToString(TimeFormat, CultureInfo.InvariantCulture)}-{reason}{extension}");

    /// <summary>The copy is whole or not there: a temporary file beside it, flushed and read back, then one rename.</summary>
    private void Write(string path, byte[] store)
    {
        files.CreateFolder(Folder);
        string temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            files.WriteNewFile(temporary, store);
            if (!files.ReadAllBytes(temporary).AsSpan().SequenceEqual(store))
            {
                throw new IOException($"the file read back from \"{temporary}\" differs from what was written");
            }

            files.Move(temporary, path);
        }
        catch (Exception)
        {
            try
            {
                if (files.FileExists(temporary))
                {
                    files.Delete(temporary);
                }
            }
            catch (Exception)
            {
                // Left for the next start's clean-up.
            }

            throw;
        }
    }

    private SaveBackup? Parse(string path)
    {
        Match m = name.Match(Path.GetFileName(path));
        if (!m.Success || !DateTime.TryParseExact(m.Groups["day"].Value, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day))
        {
            return null;
        }

        string id = Path.GetFileNameWithoutExtension(path)[(stem.Length + 1)..];
        if (!m.Groups["time"].Success)
        {
            return new SaveBackup(id, day, null, path);
        }

        if (!DateTime.TryParseExact(m.Groups["time"].Value, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime time))
        {
            return null;
        }

        return new SaveBackup(id, day + time.TimeOfDay, m.Groups["reason"].Value, path);
    }
}
