namespace Hordespire.Game;

/// <summary>
/// The load order of the stored game's records (see <see cref="LoadOrderAttribute"/>). The registry's record
/// "game" rebuilds the floors the player bought, so it comes first; records whose loading acts on those
/// floors (the researches raise the stats of the floors' recipes) come after everything else.
/// </summary>
public static class SaveLoadOrder
{
    /// <summary>The record "game": rebuilds the tower.</summary>
    public const int REBUILDS_TOWER = 0;

    public const int DEFAULT = 100;

    /// <summary>Records that need the rebuilt floors, such as "researches".</summary>
    public const int NEEDS_FLOORS = 200;
}
