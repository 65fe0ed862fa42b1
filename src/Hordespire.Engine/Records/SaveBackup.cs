namespace Hordespire.Engine.Records;

/// <summary>
/// One dated copy of the save file in the backups folder: the copy the first save of a day made, or one kept
/// before the whole store was replaced (<see cref="Reason"/> says by what).
/// </summary>
/// <param name="Id">The name between the save file's stem and its extension: "2025-01-05" for the copy of a day,
/// "2025-01-05-183012-restore" for one kept before a replacement; what the command line names a backup by.</param>
/// <param name="Taken">Local time: the day at midnight for the copy of a day (its hour is not kept), else the moment it was made.</param>
/// <param name="Reason">What replaced the store after this copy was made ("new-game", "import", "restore"), or null for the copy of a day.</param>
/// <param name="Path">The file.</param>
public sealed record SaveBackup(string Id, DateTime Taken, string? Reason, string Path)
{
    /// <summary>The copy the first save of its day made.</summary>
    public bool Daily => Reason is null;

    public DateOnly Day => DateOnly.FromDateTime(Taken);
}
