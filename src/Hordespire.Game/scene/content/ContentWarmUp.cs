namespace Hordespire.Game;

/// <summary>
/// Reads every data file once on the thread pool, into records that are thrown away, while the scene's own
/// reading goes through the files one by one. The first read of each record type is what costs: the
/// serialiser learns the type and its converters and the runtime compiles their generic code, most of the
/// scene's assembly time before the first frame. Done for many types side by side, the scene's reading then
/// finds them learnt. Nothing read here is kept or reported: the scene reads, checks and reports every file
/// itself, exactly as without it. Once per process: after that the types are known.
/// </summary>
internal static class ContentWarmUp
{
    private static int started;

    /// <summary>The files that <see cref="SceneContent.Load"/> reads through the record reader, with their records.</summary>
    private static readonly (string File, Action<ContentCheck, string, AssetRegistry> Parse)[] Files =
    [
        (SceneContent.WALLET_FILE, Parse<WalletData>),
        (SceneContent.ICONS_FILE, Parse<ResourceIconsData>),
        (SceneContent.SPIRE_FILE, Parse<SpireSceneData>),
        (SceneContent.UNITS_FILE, Parse<UnitsData>),
        (SceneContent.TOWERS_FILE, Parse<TowersData>),
        (SceneContent.GATES_FILE, Parse<GatesData>),
        (SceneContent.MAZE_FILE, Parse<MazeData>),
        (SceneContent.LOCATIONS_FILE, Parse<LocationsData>),
        (SceneContent.BLUEPRINTS_FILE, Parse<BlueprintsData>),
        (SceneContent.LEVELS_FILE, Parse<LevelsData>),
        (SceneContent.REWARDS_FILE, Parse<RewardsData>),
        (SceneContent.AUDIO_FILE, Parse<AudioData>),
        (SceneContent.DIALOGUE_FILE, Parse<DialogueData>),
        (SceneContent.RESEARCH_FILE, Parse<ResearchData>),
        (SceneContent.IDLE_FILE, Parse<IdleData>),
        (SceneContent.STATISTICS_FILE, Parse<StatisticsData>),
        (SceneContent.EFFECTS_FILE, Parse<EffectsData>),
        (SceneContent.SCREENS_FILE, Parse<ScreensData>),
        (SceneContent.FLOORS_FILE, Parse<FloorsData>),
        (SceneContent.HUD_FILE, Parse<HudData>),
    ];

    /// <summary>Starts the reading in the background, the first time only; returns at once.</summary>
    public static void Start(string contentFolder)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        foreach ((string file, Action<ContentCheck, string, AssetRegistry> parse) in Files)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ => Read(contentFolder, file, parse), null);
        }
    }

    private static void Read(string contentFolder, string file, Action<ContentCheck, string, AssetRegistry> parse)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(contentFolder, ContentFile.DataFolder, file));
            // An empty registry of its own: the scene's is being filled meanwhile, and references need not resolve here.
            parse(new ContentCheck(), text, new AssetRegistry());
        }
        catch (Exception)
        {
            // Whatever fails here fails again in the scene's own reading, which reports it.
        }
    }

    private static void Parse<T>(ContentCheck check, string text, AssetRegistry assets)
        where T : class, new() => ContentFile.Parse<T>(check.InFile(typeof(T).Name), text, assets, templatesKnown: false);
}
