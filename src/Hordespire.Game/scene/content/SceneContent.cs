using System.Collections.Concurrent;
using Hordespire.Dialogue;
using Hordespire.Engine.Audio.Synthesis;

namespace Hordespire.Game;

/// <summary>
/// Everything the main scene is assembled from: the sprites of the manifest, the synthesised sounds and the
/// data files of content/data, each read in the record form. Loading is the one check of the content: every
/// file is read and judged by its record's rules, and by the rules that join files (levels and locations,
/// levels, rewards and blueprints, floors and blueprints, the wallet and the first floor to buy, the counters and the kinds floors are bought with, the sprites the scene takes by name), and
/// every fault of every file is reported together, each naming its file and entry.
/// </summary>
public sealed class SceneContent
{
    public const string WALLET_FILE = "wallet.json";
    public const string ICONS_FILE = "icons.json";
    public const string FLOORS_FILE = "floors.json";
    public const string SPIRE_FILE = "spire.json";
    public const string UNITS_FILE = "units.json";
    public const string TOWERS_FILE = "towers.json";
    public const string GATES_FILE = "gates.json";
    public const string LOCATIONS_FILE = "locations.json";
    public const string LEVELS_FILE = "levels.json";
    public const string MAZE_FILE = "maze.json";
    public const string BLUEPRINTS_FILE = "blueprints.json";
    public const string AUDIO_FILE = "audio.json";
    public const string DIALOGUE_FILE = "dialogue.json";
    public const string RESEARCH_FILE = "research.json";
    public const string REWARDS_FILE = "rewards.json";
    public const string IDLE_FILE = "idle.json";
    public const string STATISTICS_FILE = "statistics.json";
    public const string EFFECTS_FILE = "effects.json";
    public const string SCREENS_FILE = "screens.json";
    public const string HUD_FILE = "hud.json";

    // Scenes built again (a new game, tests) reuse the clips of an unchanged recipe file, with the samples
    // already synthesised for them. A clip never changes once made, so hosts may share them.
    private static readonly ConcurrentDictionary<string, (DateTime Written, long Length, IReadOnlyList<AudioClip> Clips)> ClipCache = new();

    private SceneContent(string folder) => Folder = folder;

    public string Folder { get; }

    public SpriteLibrary Sprites { get; private set; } = null!;

    public IReadOnlyList<AudioClip> Clips { get; private set; } = Array.Empty<AudioClip>();

    public WalletData Wallet { get; private set; } = new();

    public ResourceIconsData Icons { get; private set; } = new();

    public SpireSceneData Spire { get; private set; } = new();

    public UnitsData Units { get; private set; } = new();

    public TowersData Towers { get; private set; } = new();

    public GatesData Gates { get; private set; } = new();

    public LocationsData Locations { get; private set; } = new();

    public LevelsData Levels { get; private set; } = new();

    public MazeData Maze { get; private set; } = new();

    public BlueprintsData Blueprints { get; private set; } = new();

    public AudioData Audio { get; private set; } = new();

    public RewardsData Rewards { get; private set; } = new();

    public FloorsData Floors { get; private set; } = new();

    public DialogueData Dialogue { get; private set; } = new();

    /// <summary>The conversations of content/dialogue.</summary>
    public ConversationDatabase Conversations { get; private set; } = new([]);

    /// <summary>The look of the speech panel, content/dialogue/panel.json.</summary>
    public SpeechPanelStyle SpeechPanel { get; private set; } = new();
    public ResearchData Research { get; private set; } = new();
    public IdleData Idle { get; private set; } = new();
    public EffectsData Effects { get; private set; } = new();

    public StatisticsData Statistics { get; private set; } = new();

    public ScreensData Screens { get; private set; } = new();

    public HudData Hud { get; private set; } = new();

    /// <summary>A sprite the scene takes by name (<see cref="NamedSprites"/>); null when the manifest lacks it, which the check has reported.</summary>
    public Sprite? Sprite(string id) => Sprites.Find(id)?.Sprite;

    /// <summary>
    /// Registers the sprites and sounds with the asset registry and reads and checks every data file. The floor
    /// templates name the floor template objects, so <paramref name="registerFloorTemplates"/> makes those
    /// first, once the files it builds them from have passed. Any fault raises one
    /// <see cref="ContentException"/> listing every fault found, each naming its file and entry.
    /// </summary>
    public static SceneContent Load(string contentFolder, AssetRegistry assets, Action<SceneContent> registerFloorTemplates)
    {
        ContentWarmUp.Start(contentFolder);
        var check = new ContentCheck();
        var content = new SceneContent(contentFolder);

        // The data files name the pictures and the sounds: without them there is nothing to judge the files by.
        bool spritesRead = content.LoadSprites(check, contentFolder, assets);
        bool clipsRead = content.LoadClips(check, contentFolder, assets);
        if (!spritesRead || !clipsRead)
        {
            check.ThrowIfAny();
        }

        var reader = new FileReader(check, contentFolder, assets);
        WalletData? wallet = reader.Read<WalletData>(WALLET_FILE, (d, c) => d.Check(c));
        ResourceIconsData? icons = reader.Read<ResourceIconsData>(ICONS_FILE, (d, c) => d.Check(c));
        SpireSceneData? spire = reader.Read<SpireSceneData>(SPIRE_FILE, (d, c) => d.Check(c));
        bool spireSound = reader.LastWasSound;
        UnitsData? units = reader.Read<UnitsData>(UNITS_FILE, (d, c) => d.Check(c));
        TowersData? towers = reader.Read<TowersData>(TOWERS_FILE, (d, c) => d.Check(c));
        GatesData? gates = reader.Read<GatesData>(GATES_FILE, (d, c) => d.Check(c));
        MazeData? maze = reader.Read<MazeData>(MAZE_FILE, (d, c) => d.Check(c));
        LocationsData? locations = reader.Read<LocationsData>(LOCATIONS_FILE, (d, c) => d.Check(c));
        BlueprintsData? blueprints = reader.Read<BlueprintsData>(BLUEPRINTS_FILE, (d, c) => d.Check(c));
        LevelsData? levels = reader.Read<LevelsData>(LEVELS_FILE, (d, c) => d.Check(c, locations, towers, blueprints));
        RewardsData? rewards = reader.Read<RewardsData>(REWARDS_FILE, (d, c) => d.Check(c, levels));
        AudioData? audio = reader.Read<AudioData>(AUDIO_FILE, (d, c) => d.Check(c));
        bool audioSound = reader.LastWasSound;
        ConversationDatabase? conversations = content.LoadDialogue(check, contentFolder, assets);
        DialogueData? dialogue = reader.Read<DialogueData>(DIALOGUE_FILE, (d, c) => d.Check(c, conversations, levels));
        ResearchData? research = reader.Read<ResearchData>(RESEARCH_FILE, (d, c) => d.Check(c));
        IdleData? idle = reader.Read<IdleData>(IDLE_FILE, (d, c) => d.Check(c));
        StatisticsData? statistics = reader.Read<StatisticsData>(STATISTICS_FILE, (d, c) => d.Check(c));
        EffectsData? effects = reader.Read<EffectsData>(EFFECTS_FILE, (d, c) => d.Check(c));
        ScreensData? screens = reader.Read<ScreensData>(SCREENS_FILE, (d, c) => d.Check(c));

        content.Wallet = wallet ?? new();
        content.Icons = icons ?? new();
        content.Spire = spire ?? new();
        content.Units = units ?? new();
        content.Towers = towers ?? new();
        content.Gates = gates ?? new();
        content.Maze = maze ?? new();
        content.Locations = locations ?? new();
        content.Levels = levels ?? new();
        content.Blueprints = blueprints ?? new();
        content.Audio = audio ?? new();
        content.Dialogue = dialogue ?? new();
        content.Research = research ?? new();
        content.Rewards = rewards ?? new();
        content.Idle = idle ?? new();
        content.Statistics = statistics ?? new();
        content.Effects = effects ?? new();
        content.Screens = screens ?? new();

        // The floor template objects are made of the spire's pieces, the sprites and the click sound; made of
        // faulty ones they could fail half-way, so the ids of floors.json are then not judged.
        bool templatesMade = spireSound && audioSound;
        if (templatesMade)
        {
            registerFloorTemplates(content);
        }

        FloorsData? floors = reader.Read<FloorsData>(FLOORS_FILE, (d, c) =>
        {
            if (templatesMade)
            {
                d.Check(c, blueprints, wallet);
            }
        }, templatesMade);
        content.Floors = floors ?? new();
        if (conversations is not null)
        {
            floors?.CheckConversations(check.InFile(ContentFile.Shown(FLOORS_FILE)), conversations);
        }

        HudData? hud = reader.Read<HudData>(HUD_FILE, (d, c) => d.Check(c, floors));
        content.Hud = hud ?? new();

        NamedSprites.Check(check.InFile(SpriteLibrary.ManifestFile), content.Sprites);
        check.ThrowIfAny();
        return content;
    }

    /// <summary>Reads the data files one by one into the same check.</summary>
    private sealed class FileReader(ContentCheck check, string contentFolder, AssetRegistry assets)
    {
        /// <summary>The last file read had no fault of its own.</summary>
        public bool LastWasSound { get; private set; }

        public T? Read<T>(string fileName, Action<T, ContentCheck> rules, bool templatesKnown = true)
            where T : class, new()
        {
            int before = check.Faults.Count;
            T? record = ContentFile.Read<T>(check, contentFolder, fileName, assets, templatesKnown);
            if (record is not null)
            {
                rules(record, check.InFile(ContentFile.Shown(fileName)));
            }

            LastWasSound = record is not null && check.Faults.Count == before;
            return record;
        }
    }

    /// <summary>
    /// The conversations and the speech panel's look, read and checked by the dialogue package (its faults
    /// name their files), and the things on the screen the lines point at, which must be ones the game knows.
    /// Null when the conversations cannot be read.
    /// </summary>
    private ConversationDatabase? LoadDialogue(ContentCheck check, string contentFolder, AssetRegistry assets)
    {
        T? Read<T>(Func<T> load)
            where T : class
        {
            try
            {
                return load();
            }
            catch (DialogueContentException e)
            {
                foreach (string fault in e.Faults)
                {
                    check.Fault(fault);
                }

                return null;
            }
        }

        SpeechPanel = Read(() => SpeechPanelStyle.Load(contentFolder, assets)) ?? new();
        ConversationDatabase? conversations = Read(() => ConversationDatabase.Load(contentFolder, assets));
        if (conversations is not null)
        {
            DialogueTargets.Check(check, conversations);
            Conversations = conversations;
        }

        return conversations;
    }

    private bool LoadSprites(ContentCheck check, string contentFolder, AssetRegistry assets)
    {
        // The manifest's faults begin with its full path; they name it as every other file is named.
        string manifest = Path.Combine(contentFolder, SpriteLibrary.ManifestFile);
        string Shorten(string fault) => fault.StartsWith(manifest, StringComparison.Ordinal) ? SpriteLibrary.ManifestFile + fault[manifest.Length..] : fault;
        var faults = new List<string>();
        try
        {
            Sprites = SpriteLibrary.Load(contentFolder, assets, faults);
        }
        catch (SpriteManifestException e)
        {
            check.Fault(Shorten(e.Message));
            return false;
        }

        foreach (string fault in faults)
        {
            check.Fault(Shorten(fault));
        }

        return true;
    }

    private bool LoadClips(ContentCheck check, string contentFolder, AssetRegistry assets)
    {
        string path = Path.GetFullPath(Path.Combine(contentFolder, SoundLibrary.RecipeFile));
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            check.Fault($"{SoundLibrary.RecipeFile}: the file is missing ({path} does not exist)");
            return false;
        }

        IReadOnlyList<AudioClip> clips;
        if (ClipCache.TryGetValue(path, out var cached) && cached.Written == file.LastWriteTimeUtc && cached.Length == file.Length)
        {
            clips = cached.Clips;
        }
        else
        {
            try
            {
                clips = SoundLibrary.LoadFromJson(File.ReadAllText(path), SoundLibrary.RecipeFile, null);
            }
            catch (SoundRecipeException e)
            {
                check.Fault(e.Message);
                return false;
            }

            ClipCache[path] = (file.LastWriteTimeUtc, file.Length, clips);
        }

        foreach (AudioClip clip in clips)
        {
            assets.Register(clip);
        }

        Clips = clips;
        return true;
    }
}
