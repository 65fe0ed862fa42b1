namespace Hordespire.Game;

/// <summary>
/// The levels of a run for the report: every level built (at the start, from the save, after each level
/// passed) with its time, and the units that reached each one's gates. It belongs to the runtime context, so
/// it spans the scene reloads of one run, and it listens to the level-passed event, raised after every build.
/// </summary>
public sealed class LevelLog
{
    private static readonly ContextLocal<LevelLog> Local = new(() => new LevelLog());

    private bool listening;

    public List<LevelEntry> Levels { get; } = new();

    public static LevelLog For(EngineContext context) => Local.For(context);

    /// <summary>Starts listening, once per run; the context must be the current one.</summary>
    public void Listen(EngineContext context)
    {
        if (listening)
        {
            return;
        }

        listening = true;
        LevelManager.OnLevelPassed += _ => Levels.Add(new LevelEntry
        {
            Level = context.Scene.FindObjectOfType<LevelManager>(includeInactive: true)?.GetCurrentLevelIndex() ?? 0,
            Seconds = Math.Round(context.Time.Time, 2),
        });
    }

    /// <summary>A unit has begun to batter the gates of the level built last.</summary>
    public void UnitAtGates()
    {
        if (Levels.Count > 0)
        {
            Levels[^1].UnitsAtGates++;
        }
    }
}
