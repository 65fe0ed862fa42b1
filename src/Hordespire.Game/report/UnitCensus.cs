namespace Hordespire.Game;

/// <summary>
/// Counts the units of a run for the report: every unit made, every death (each death shows the kill effect,
/// so the kill effects are counted), and the units now alive. The counts belong to the runtime context, so
/// they span scene reloads of one run and hosts side by side never mix them.
/// </summary>
public sealed class UnitCensus
{
    private static readonly ContextLocal<UnitCensus> Local = new(() => new UnitCensus());

    public long Spawned { get; internal set; }

    public long Killed { get; internal set; }

    public long Alive { get; internal set; }

    /// <summary>The census of the context running on this thread.</summary>
    public static UnitCensus Current => Local.Value;

    public static UnitCensus For(EngineContext context) => Local.For(context);
}
