using System.Globalization;
using System.Runtime.InteropServices;
using Hordespire.Engine.Timing;

namespace Hordespire.Game;

/// <summary>
/// The game's clock and pause switch. It stores the wall-clock time of every save; when more than a minute
/// has passed without the game running (closed, or suspended) it simulates the tower's production over that
/// time, up to four hours, second by second, credits it to the wallet and shows the idle report. While it is
/// paused (a conversation runs) producers and units stand still and the game's panel hides; its own clock
/// checks and simulations go on.
/// </summary>
/// <remarks>
/// <para>The record "time" is the local wall-clock count of seconds since 1 January 2000, as other copies of
/// the game read it. A local count jumps by an hour at every daylight saving change and by hours when the
/// player changes time zone, so absences are measured on the zone-free count instead: beside "time" the
/// store keeps "time_utc", the same moment counted from 1 January 2000 UTC. A "time" without a matching
/// "time_utc" (a file from another copy of the game) is turned into an instant by the rules of the local
/// time zone, which still carries it across a daylight saving change. The one-second clock checks count on
/// the zone-free scale too.</para>
/// <para>A clock set back gives a negative difference, which is no absence, and the next check measures from
/// the new reading; what it was set back is owed, so that putting the clock right again is no absence
/// either. Differences are taken in 64 bits, so a clock set far back cannot wrap round to a huge
/// absence.</para>
/// </remarks>
public class TimeFlow : Component, SaveableObject
{
    public const string SAVE_TIME_KEY = "time";

    /// <summary>The moment of the record "time" on the zone-free count: seconds since 1 January 2000, 00:00 UTC.</summary>
    public const string SAVE_UNIVERSAL_TIME_KEY = "time_utc";

    /// <summary>Seconds; an absence must be longer than this to be simulated.</summary>
    public const int MIN_SIMULATE_TIME = 60;

    /// <summary>Seconds between two clock checks.</summary>
    public const float SIMULATE_TIME_CHECK = 1f;

    private static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // The largest distance of local time from UTC, and the step all offsets since 2000 are made of.
    private const int MaxUtcOffsetSeconds = 14 * 3600;
    private const int UtcOffsetStepSeconds = 15 * 60;

    // The time-passed event is shared by the whole game, kept per runtime context.
    private static readonly ProcessEvent<int> TimePassedHandlers = new();

    /// <summary>The popup that reports a simulation.</summary>
    public IdlePopup? idlePopup;

    /// <summary>Seconds between the stored save and the load, when at least a minute.</summary>
    internal int diffTime;

    /// <summary>The absence found at load has been simulated.</summary>
    internal bool isDiffInitialized;

    /// <summary>The cap of one simulation: four hours.</summary>
    internal readonly int maxSimulateTime = 14_400;

    internal bool isPaused;

    /// <summary>Seconds until the next clock check.</summary>
    internal float timeLeftToSimulate = SIMULATE_TIME_CHECK;

    /// <summary>The zone-free count of the last clock check.</summary>
    internal int lastCheckTime;

    internal Game? game;

    internal SaveManager? saveManager;

    private LevelBuilder? levelBuilder;

    // What each price entry of a purchase really took; grown, never shrunk, so a tick allocates nothing.
    private long[] taken = new long[4];

    // Seconds the clock has been set back in this session and not put right since.
    private long clockSetBack;

    /// <summary>The last simulation of this scene, for the run report: seconds simulated, the absence, the changes reported.</summary>
    internal int? lastSimulatedSeconds;
    internal int lastTimePassed;
    internal Dictionary<ResourceType, int>? lastChanges;

    /// <summary>
    /// Raised with the full length, in seconds, of every absence that is simulated (more than a minute),
    /// before the cap of the simulation applies; starts with a handler that does nothing.
    /// </summary>
    public static event Action<int> OnTimePassed
    {
        add => TimePassedHandlers.Add(value);
        remove => TimePassedHandlers.Remove(value);
    }

    private IWallClock Clock => Context.WallClock;

    /// <summary>Notes the current time and takes the registry, the store and the level builder.</summary>
    protected override void OnCreate()
    {
        lastCheckTime = GetUniversalTime();
        game = Game.Of(this);
        saveManager = game?.saveManager;
        levelBuilder = game?.levelBuilder;
    }

    /// <summary>The clock check once a second, then, once per scene, the absence found when the store loaded.</summary>
    protected override void OnFrame()
    {
        timeLeftToSimulate -= Context.Time.DeltaTime;
        if (Countdown.RunOut(timeLeftToSimulate))
        {
            timeLeftToSimulate = SIMULATE_TIME_CHECK;
            int now = GetUniversalTime();
            DoSimulation(Missed(lastCheckTime, now));
            lastCheckTime = now;
        }

        saveManager ??= game?.saveManager;
        if (!isDiffInitialized && saveManager is not null && saveManager.IsSaveLoaded())
        {
            // Set first: a simulation that failed half-way must not be credited again on the next frame.
            isDiffInitialized = true;
            DoSimulation(diffTime);

            // On a first start this is the save that creates the save file.
            saveManager.Save();
        }
    }

    /// <summary>
    /// The local wall-clock time in whole seconds since 1 January 2000, 00:00 local time, truncated toward
    /// zero: the form of the record "time". It jumps with daylight saving and time zone changes; absences
    /// are not measured on it.
    /// </summary>
    public int GetCurrentTime() => LocalCount(Clock.UtcNow);

    public void Pause() => isPaused = true;

    /// <summary>Resumes and saves; does nothing when not paused, so calling it every frame saves once per pause.</summary>
    public void Unpause()
    {
        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        saveManager?.Save();
    }

    public bool IsPaused() => isPaused;

    /// <summary>
    /// Simulates an absence of <paramref name="diffTime"/> seconds when it is longer than a minute: tells the
    /// listeners the full time, simulates at most four hours of it and reports what changed in the idle
    /// popup, kinds that came out even left out. The popup opens even when nothing changed.
    /// </summary>
    public void DoSimulation(int diffTime)
    {
        if (diffTime <= MIN_SIMULATE_TIME)
        {
            return;
        }

        TimePassedHandlers.Raise(diffTime);
        int simulated = Math.Min(maxSimulateTime, diffTime);
        Dictionary<ResourceType, int> changes = SimulateTime(simulated);
        foreach (KeyValuePair<ResourceType, int> change in changes)
        {
            if (change.Value == 0)
            {
                changes.Remove(change.Key);
            }
        }

        game?.statistics?.CountTimeAway(simulated);
        lastSimulatedSeconds = simulated;
        lastTimePassed = diffTime;
        lastChanges = new Dictionary<ResourceType, int>(changes);

        if (idlePopup is null)
        {
            Log.Error($"The time flow has no idle popup; the report of {simulated} simulated seconds is not shown.");
            return;
        }

        idlePopup.Show();
        idlePopup.Init(GetFormattedTime(simulated, includeSeconds: false), changes);
    }

    /// <summary>
    /// Simulates <paramref name="diffTime"/> seconds of production and returns the net change of each kind
    /// it touched. The units alive now die first and pay their kill rewards, which the result leaves out.
    /// </summary>
    public Dictionary<ResourceType, int> SimulateTime(int diffTime)
    {
        Log.Info("Simulating " + diffTime.ToString(CultureInfo.InvariantCulture) + " seconds");
        List<SimulateUnit> units = GetSimulateUnits();
        var changes = new Dictionary<ResourceType, int>();
        ResourceManager wallet = (game?.player ?? Player.Instance).GetResourceManager();
        (levelBuilder ?? LevelBuilder.Instance).CleanUnits();
        for (int second = 0; second < diffTime; second++)
        {
            TickSimulateUnits(units, changes, wallet);
        }

        return changes;
    }

    /// <summary>
    /// The producing floors, lowest tower position first, each with its current recipe starting a fresh
    /// cycle; paused recipes and floors that make no units take no part.
    /// </summary>
    public List<SimulateUnit> GetSimulateUnits()
    {
        var result = new List<SimulateUnit>();
        FloorManager? floorManager = game?.floorManager;
        if (floorManager is null)
        {
            return result;
        }

        foreach (Floor floor in floorManager.GetCurrentFloors().Values)
        {
            if (floor.producer?.currentUnit is not ProducerUnit recipe || recipe.isPaused)
            {
                continue;
            }

            result.Add(new SimulateUnit
            {
                timeToSpawn = recipe.productionTime,
                spawnTime = recipe.productionTime,
                unitKillResource = recipe.unitKillResource,
                unitBuyResources = recipe.unitBuyResources,
            });
        }

        return result;
    }

    /// <summary>
    /// One simulated second: every floor whose cycle ends buys its unit if the wallet can pay, and the unit
    /// counts as killed at once, so its reward is in the wallet for the purchases after it. A floor that
    /// cannot pay starts its cycle again in full.
    /// </summary>
    /// <remarks>
    /// The change map gets what the wallet really gained and lost: a price naming one kind twice may have an
    /// entry skipped that what is left no longer covers, and a reward stops at the largest amount a counter
    /// holds.
    /// </remarks>
    public void TickSimulateUnits(List<SimulateUnit> units, Dictionary<ResourceType, int> changes, ResourceManager wallet)
    {
        foreach (SimulateUnit unit in CollectionsMarshal.AsSpan(units))
        {
            unit.timeToSpawn--;
            if (unit.timeToSpawn > 0)
            {
                continue;
            }

            unit.timeToSpawn = unit.spawnTime;
            List<ResourceAmount> price = unit.unitBuyResources;
            if (taken.Length < price.Count)
            {
                taken = new long[price.Count];
            }

            if (!wallet.BuyUnit(price, taken))
            {
                continue;
            }

            ResourceAmount reward = unit.unitKillResource;
            Add(changes, reward.resourceType, wallet.AddCounted(reward.resourceType, reward.amount));
            for (int i = 0; i < price.Count; i++)
            {
                Add(changes, price[i].resourceType, -taken[i]);
            }
        }
    }

    /// <summary>
    /// The time text of the idle report and the research timer: whole hours ("4 h"), then a blank and the
    /// minutes when there are any (" 10 m"), then, when asked, a blank and the seconds, always (" 0 s").
    /// A text without hours begins with the blank.
    /// </summary>
    public static string GetFormattedTime(int seconds, bool includeSeconds)
    {
        string text = string.Empty;
        if (seconds >= 3600)
        {
            text += string.Format(CultureInfo.InvariantCulture, "{0} h", seconds / 3600);
        }

        seconds %= 3600;
        if (seconds >= 60)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0} m", seconds / 60);
        }

        if (includeSeconds)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0} s", seconds % 60);
        }

        return text;
    }

    /// <summary>Stores the local count under "time" and the same moment's zone-free count under "time_utc".</summary>
    public virtual void Save(SaveManager saveManager)
    {
        DateTime now = Clock.UtcNow;
        saveManager.AddSaveData(SAVE_TIME_KEY, LocalCount(now).ToString(CultureInfo.InvariantCulture));
        saveManager.AddSaveData(SAVE_UNIVERSAL_TIME_KEY, UniversalCount(now).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Measures the absence since the stored save; a minute or more becomes <see cref="diffTime"/>, to be
    /// simulated on the first frame after loading. A record that is no whole number is reported and ignored.
    /// </summary>
    public virtual void Load(SaveManager saveManager)
    {
        string text = saveManager.GetSavedData(SAVE_TIME_KEY);
        if (text.Length == 0)
        {
            return;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int saved))
        {
            Log.Error($"The saved record \"{SAVE_TIME_KEY}\" holds \"{text}\", which is no time; no time away is simulated.");
            return;
        }

        long absence = (long)GetUniversalTime() - SavedUniversalTime(saved, saveManager.GetSavedData(SAVE_UNIVERSAL_TIME_KEY));
        diffTime = absence >= MIN_SIMULATE_TIME ? (int)Math.Min(absence, int.MaxValue) : 0;

        // The clock was set back while the game was away; putting it right during play is no absence.
        clockSetBack = Math.Max(0, -absence);
    }

    /// <summary>The wall clock's instant in whole seconds since 1 January 2000, 00:00 UTC.</summary>
    internal int GetUniversalTime() => UniversalCount(Clock.UtcNow);

    /// <summary>
    /// The seconds missed between two clock checks. A clock that went back misses nothing, and what it went
    /// back is owed: a later jump forward pays that first, so a clock put right again after it was set back
    /// makes up no absence. The ordinary one-second steps pay nothing.
    /// </summary>
    private int Missed(int from, int to)
    {
        long step = (long)to - from;
        if (step < 0)
        {
            clockSetBack += -step;
            return 0;
        }

        if (step > MIN_SIMULATE_TIME)
        {
            long paid = Math.Min(step, clockSetBack);
            clockSetBack -= paid;
            step -= paid;
        }

        return (int)Math.Min(step, int.MaxValue);
    }

    private int LocalCount(DateTime utc) => Count(TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.TimeZone));

    private static int UniversalCount(DateTime utc) => Count(utc);

    private static int Count(DateTime time) =>
        (int)Math.Clamp((time.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond, int.MinValue, int.MaxValue);

    /// <summary>
    /// The zone-free count of a stored local count: the stored "time_utc" when it belongs to it (their
    /// difference is a time zone's offset), else the local count read by the local time zone's rules. A
    /// local time that the zone's clocks showed twice (the hour repeated when daylight saving ends) is read
    /// as the later moment, so no absence is made longer than it was.
    /// </summary>
    private long SavedUniversalTime(int savedLocal, string universalText)
    {
        if (long.TryParse(universalText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long universal))
        {
            long offset = savedLocal - universal;
            if (Math.Abs(offset) <= MaxUtcOffsetSeconds && offset % UtcOffsetStepSeconds == 0)
            {
                return universal;
            }
        }

        DateTime local = Epoch.AddSeconds(savedLocal);
        TimeSpan zoneOffset = Clock.TimeZone.GetUtcOffset(local);
        return savedLocal - (long)zoneOffset.TotalSeconds;
    }

    private static void Add(Dictionary<ResourceType, int> changes, ResourceType kind, long amount)
    {
        ref int entry = ref CollectionsMarshal.GetValueRefOrAddDefault(changes, kind, out _);
        entry = (int)Math.Clamp(entry + amount, int.MinValue, int.MaxValue);
    }
}
