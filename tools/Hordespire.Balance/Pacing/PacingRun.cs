using Hordespire.Autoplay;

namespace Hordespire.Balance.Pacing;

/// <summary>
/// Plays one game headless with the executable's autoplayer, as <c>--headless --autoplay --seed S</c> does
/// (same scene, same frame rate, same seed for the game and the autoplayer), and watches it: the level, the
/// floors, and the units that reach the gates.
/// </summary>
public static class PacingRun
{
    /// <summary>Every this many frames the units are looked at for ones battering the gates.</summary>
    public const int GATE_WATCH_FRAMES = 15;

    public static PacingResult Play(string contentFolder, int seed, double seconds, IReadOnlyList<double> checkpoints, int fps = 60)
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-pacing-" + Guid.NewGuid().ToString("N"));
        var result = new PacingResult { Seed = seed, Seconds = seconds };
        try
        {
            using var host = new HeadlessHost(new HostOptions { Fps = fps, DataFolder = data, Seed = seed }, r => MainScene.Register(r, contentFolder));
            host.Start();
            var autoplayer = new AutoPlayer(host.Input, seed);
            long frames = (long)Math.Ceiling((seconds * fps) - 1e-9);
            var atGates = new HashSet<Unit>(ReferenceEqualityComparer.Instance);
            int hour = 0;
            int lastLevel = 0;
            int nextCheckpoint = 0;
            LevelManager? levels = null;
            FloorManager? floors = null;
            while (host.Frames < frames)
            {
                autoplayer.BeforeFrame(host.Context);
                host.Step();
                double now = host.GameSeconds;
                host.Within(() =>
                {
                    if (levels is null || levels.IsDestroyed)
                    {
                        levels = host.Context.Scene.FindObjectOfType<LevelManager>(includeInactive: true);
                        floors = host.Context.Scene.FindObjectOfType<FloorManager>(includeInactive: true);
                    }

                    int level = levels?.GetCurrentLevelIndex() ?? 0;
                    for (; lastLevel < level; lastLevel++)
                    {
                        result.LevelTimes.Add(now);
                    }

                    while (nextCheckpoint < checkpoints.Count && now >= checkpoints[nextCheckpoint] - 1e-9)
                    {
                        result.Checkpoints[checkpoints[nextCheckpoint]] = (level, Bought(floors));
                        nextCheckpoint++;
                    }

                    if ((int)(now / 3600) > hour)
                    {
                        result.UnitsAtGatesPerHour.Add(atGates.Count);
                        atGates.Clear();
                        hour++;
                    }

                    if (host.Frames % GATE_WATCH_FRAMES == 0)
                    {
                        foreach (Unit unit in host.Context.Scene.FindObjectsOfType<Unit>())
                        {
                            if (unit.isAttacking)
                            {
                                atGates.Add(unit);
                            }
                        }
                    }
                });
            }

            if (atGates.Count > 0 || result.UnitsAtGatesPerHour.Count < Math.Ceiling(seconds / 3600))
            {
                result.UnitsAtGatesPerHour.Add(atGates.Count);
            }

            host.Quit();
            result.Errors = host.Context.Log.ErrorCount;
            return result;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Floors the player has bought: every floor but the ones laid out at every start.</summary>
    private static int Bought(FloorManager? floors) =>
        floors?.GetCurrentFloors().Values.Count(f => f.GetTemplate() is { availableAtStart: <= 0 }) ?? 0;
}
