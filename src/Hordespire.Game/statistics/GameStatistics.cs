namespace Hordespire.Game;

/// <summary>
/// What the game has seen since it was started anew: time played, units made and fallen by kind, levels
/// passed and the best level, floors bought, resources earned and spent by kind, researches bought, and the
/// time away credited; and once a minute of play a sample of the level and the wallet for the statistics
/// chart, the last <see cref="MAX_SAMPLES"/> kept. The counts are the records "statistics" and
/// "statistics_chart" of the stored game, beside the other records, which they leave as they are: they
/// survive restarts, and a new game, which erases the stored game, starts them from nothing.
/// </summary>
/// <remarks>
/// The counters are told by the code that does what they count (the producers, the units, the wallet, the
/// floor builder, the level manager, the research manager, the time flow); each of them reaches the
/// statistics through the registry and counts nothing when the scene has none. Counting before the store has
/// loaded (the first frames) is not lost: the stored counts are added to it.
/// </remarks>
public class GameStatistics : Component, SaveableObject
{
    public const string SAVE_STATISTICS_KEY = "statistics";

    public const string SAVE_CHART_KEY = "statistics_chart";

    /// <summary>Seconds of play between two samples of the chart.</summary>
    public const double SAMPLE_SECONDS = 60;

    /// <summary>The samples kept: six hours of play.</summary>
    public const int MAX_SAMPLES = 360;

    private static readonly int UnitKinds = Enum.GetValues<UnitType>().Length;
    private static readonly int ResourceKinds = Enum.GetValues<ResourceType>().Length;

    internal double secondsPlayed;
    internal readonly long[] unitsSpawned = new long[UnitKinds];
    internal readonly long[] unitsKilled = new long[UnitKinds];
    internal long levelsPassed;
    internal int bestLevel;
    internal long floorsBuilt;
    internal readonly long[] resourcesEarned = new long[ResourceKinds];
    internal readonly long[] resourcesSpent = new long[ResourceKinds];
    internal long researchesBought;
    internal long secondsAway;

    /// <summary>Oldest first.</summary>
    internal readonly List<StatisticsSample> samples = new();

    private double nextSampleAt = SAMPLE_SECONDS;
    private Game? game;

    public double SecondsPlayed => secondsPlayed;

    public long LevelsPassed => levelsPassed;

    /// <summary>The highest level the game has been on, counted from 1; the current level counts.</summary>
    public int BestLevel => Math.Max(bestLevel, CurrentLevel());

    public long FloorsBuilt => floorsBuilt;

    public long ResearchesBought => researchesBought;

    public long SecondsAway => secondsAway;

    public IReadOnlyList<StatisticsSample> Samples => samples;

    public long UnitsSpawned(UnitType kind) => At(unitsSpawned, (int)kind);

    public long UnitsKilled(UnitType kind) => At(unitsKilled, (int)kind);

    public long Earned(ResourceType kind) => At(resourcesEarned, (int)kind);

    public long Spent(ResourceType kind) => At(resourcesSpent, (int)kind);

    /// <summary>
    /// The <paramref name="count"/> kinds the game has used most: the most spent first, then the most earned
    /// among those never spent; kinds never met are left out.
    /// </summary>
    public List<ResourceType> MostUsed(int count) =>
        Enum.GetValues<ResourceType>()
            .Where(k => Spent(k) > 0 || Earned(k) > 0)
            .OrderByDescending(Spent)
            .ThenByDescending(Earned)
            .ThenBy(k => (int)k)
            .Take(count)
            .ToList();

    protected override void OnCreate() => game = Game.Of(this);

    /// <summary>Counts the frame's time and takes a sample every minute of play.</summary>
    protected override void OnFrame()
    {
        secondsPlayed += Time.DeltaTime;
        if (secondsPlayed >= nextSampleAt - Countdown.TOLERANCE)
        {
            TakeSample();
            nextSampleAt = NextSampleAfter(secondsPlayed);
        }
    }

    public void CountSpawned(UnitType kind) => Add(unitsSpawned, (int)kind, 1);

    public void CountKilled(UnitType kind) => Add(unitsKilled, (int)kind, 1);

    /// <summary>A level has been passed; <paramref name="nowOn"/> is the index of the level now current.</summary>
    public void CountLevelPassed(int nowOn)
    {
        levelsPassed++;
        bestLevel = Math.Max(bestLevel, nowOn + 1);
    }

    public void CountFloorBuilt() => floorsBuilt++;

    public void CountResearchBought() => researchesBought++;

    public void CountTimeAway(int seconds) => secondsAway += Math.Max(0, seconds);

    /// <summary>What the wallet really gained (positive) or lost (negative) of a kind.</summary>
    public void CountWallet(ResourceType kind, long change)
    {
        if (change > 0)
        {
            Add(resourcesEarned, (int)kind, change);
        }
        else if (change < 0)
        {
            Add(resourcesSpent, (int)kind, -change);
        }
    }

    /// <summary>Notes the level and the wallet now, dropping the oldest sample beyond <see cref="MAX_SAMPLES"/>.</summary>
    internal void TakeSample()
    {
        var sample = new StatisticsSample { secondsPlayed = Math.Round(secondsPlayed, 3), level = CurrentLevel() };
        if (game?.player?.resourceManager is ResourceManager wallet)
        {
            foreach (Resource held in wallet.getResources())
            {
                if (held.amount != 0 && !sample.wallet.Exists(a => a.resourceType == held.resourceType))
                {
                    sample.wallet.Add(new ResourceAmount { resourceType = held.resourceType, amount = held.amount });
                }
            }
        }

        bestLevel = Math.Max(bestLevel, sample.level);
        samples.Add(sample);
        if (samples.Count > MAX_SAMPLES)
        {
            samples.RemoveRange(0, samples.Count - MAX_SAMPLES);
        }
    }

    public void Save(SaveManager saveManager)
    {
        var record = new StatisticsSaveData
        {
            secondsPlayed = Math.Round(secondsPlayed, 3),
            unitsSpawned = UnitCounts(unitsSpawned),
            unitsKilled = UnitCounts(unitsKilled),
            levelsPassed = levelsPassed,
            bestLevel = BestLevel,
            floorsBuilt = floorsBuilt,
            resourcesEarned = Totals(resourcesEarned),
            resourcesSpent = Totals(resourcesSpent),
            researchesBought = researchesBought,
            secondsAway = secondsAway,
        };
        saveManager.WriteRecord(SAVE_STATISTICS_KEY, record);
        saveManager.WriteRecord(SAVE_CHART_KEY, new StatisticsChartSaveData { samples = samples.ToList() });
    }

    /// <summary>
    /// Adds the stored counts to what this scene has counted so far (the frames before the store loaded).
    /// Entries that name no kind, and counts below nothing, are left out and said in one line per record.
    /// </summary>
    public void Load(SaveManager saveManager)
    {
        var findings = new List<string>();
        if (saveManager.TryReadRecord(SAVE_STATISTICS_KEY, out StatisticsSaveData? stored, Math.Max(UnitKinds, ResourceKinds), findings))
        {
            secondsPlayed += NonNegative(stored.secondsPlayed, "secondsPlayed", findings);
            AddCounts(unitsSpawned, stored.unitsSpawned, "unitsSpawned", findings);
            AddCounts(unitsKilled, stored.unitsKilled, "unitsKilled", findings);
            levelsPassed += NonNegative(stored.levelsPassed, "levelsPassed", findings);
            bestLevel = Math.Max(bestLevel, Math.Clamp(stored.bestLevel, 0, LevelSaveData.MAX_LEVEL + 1));
            floorsBuilt += NonNegative(stored.floorsBuilt, "floorsBuilt", findings);
            AddTotals(resourcesEarned, stored.resourcesEarned, "resourcesEarned", findings);
            AddTotals(resourcesSpent, stored.resourcesSpent, "resourcesSpent", findings);
            researchesBought += NonNegative(stored.researchesBought, "researchesBought", findings);
            secondsAway += NonNegative(stored.secondsAway, "secondsAway", findings);
        }

        saveManager.ReportFindings(SAVE_STATISTICS_KEY, findings);
        nextSampleAt = NextSampleAfter(secondsPlayed);

        var chartFindings = new List<string>();
        if (saveManager.TryReadRecord(SAVE_CHART_KEY, out StatisticsChartSaveData? chart, MAX_SAMPLES, chartFindings))
        {
            var kept = new List<StatisticsSample>();
            foreach (StatisticsSample? sample in chart.samples)
            {
                if (sample is null || !double.IsFinite(sample.secondsPlayed) || sample.secondsPlayed < 0 || sample.level < 0)
                {
                    chartFindings.Add("a sample without a time or a level is left out");
                    continue;
                }

                sample.wallet = (sample.wallet ?? new()).Where(a => a is not null && Enum.IsDefined(a.resourceType)).ToList();
                kept.Add(sample);
            }

            samples.InsertRange(0, kept);
            if (samples.Count > MAX_SAMPLES)
            {
                samples.RemoveRange(0, samples.Count - MAX_SAMPLES);
            }
        }

        saveManager.ReportFindings(SAVE_CHART_KEY, chartFindings.Distinct(StringComparer.Ordinal).ToList());
    }

    private int CurrentLevel() => game?.levelManager is LevelManager levels ? levels.GetCurrentLevelIndex() + 1 : 0;

    private static double NextSampleAfter(double played) => (Math.Floor((played + Countdown.TOLERANCE) / SAMPLE_SECONDS) + 1) * SAMPLE_SECONDS;

    private static long At(long[] counts, int index) => index >= 0 && index < counts.Length ? counts[index] : 0;

    private static void Add(long[] counts, int index, long amount)
    {
        if (index >= 0 && index < counts.Length)
        {
            // A total that would pass the counter's end stays there rather than turning negative.
            counts[index] = amount > long.MaxValue - counts[index] ? long.MaxValue : counts[index] + amount;
        }
    }

    private static List<UnitCount> UnitCounts(long[] counts) => NonZero(counts, (i, n) => new UnitCount { unitType = (UnitType)i, count = n });

    private static List<ResourceTotal> Totals(long[] totals) => NonZero(totals, (i, n) => new ResourceTotal { resourceType = (ResourceType)i, amount = n });

    /// <summary>An entry for every kind counted, in the order of the kinds.</summary>
    private static List<T> NonZero<T>(long[] counts, Func<int, long, T> entry)
    {
        var list = new List<T>();
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] != 0)
            {
                list.Add(entry(i, counts[i]));
            }
        }

        return list;
    }

    private static void AddCounts(long[] counts, List<UnitCount>? stored, string member, List<string> findings) =>
        AddStored(counts, stored, e => Enum.IsDefined(e.unitType) ? (int)e.unitType : -1, e => e.count, e => $"{e.count} of unit kind {(int)e.unitType}", member, findings);

    private static void AddTotals(long[] totals, List<ResourceTotal>? stored, string member, List<string> findings) =>
        AddStored(totals, stored, e => Enum.IsDefined(e.resourceType) ? (int)e.resourceType : -1, e => e.amount, e => $"{e.amount} of resource kind {(int)e.resourceType}", member, findings);

    /// <summary>Adds the stored entries of a per-kind count; an entry naming no kind, or counting below nothing, is left out and noted.</summary>
    private static void AddStored<T>(long[] counts, List<T>? stored, Func<T, int> kind, Func<T, long> count, Func<T, string> told, string member, List<string> findings)
        where T : class
    {
        foreach (T? entry in stored ?? new())
        {
            if (entry is null || kind(entry) < 0 || count(entry) < 0)
            {
                findings.Add(entry is null ? $"{member} holds an empty entry, left out" : $"{member} holds {told(entry)}, left out");
                continue;
            }

            Add(counts, kind(entry), count(entry));
        }
    }

    private static double NonNegative(double value, string member, List<string> findings)
    {
        if (double.IsFinite(value) && value >= 0)
        {
            return value;
        }

        findings.Add($"{member} is {value}, which no time is; it counts from 0");
        return 0;
    }

    private static long NonNegative(long value, string member, List<string> findings)
    {
        if (value >= 0)
        {
            return value;
        }

        findings.Add($"{member} is {value}, below nothing; it counts from 0");
        return 0;
    }
}
