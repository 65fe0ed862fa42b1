using System.Collections.Concurrent;
using Hordespire.Engine.Audio.Synthesis;

namespace Hordespire.Game;

/// <summary>
/// Everything the main scene is assembled from: the sprites of the manifest, the synthesised sounds and the
/// data files of content/data, each read in the record form and checked when it is loaded. The floor
/// templates name the floor template objects, so they are read only once the scene has registered those
/// (<see cref="ReadFloors"/>).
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

    /// <summary>Empty until <see cref="ReadFloors"/>.</summary>
    public FloorsData Floors { get; private set; } = new();

    /// <summary>
    /// Registers the sprites and sounds with the context's assets and reads every data file but the floors.
    /// A fault in any of them raises <see cref="ContentException"/> naming the file and the entry.
    /// </summary>
    public static SceneContent Load(string contentFolder, AssetRegistry assets)
    {
        var content = new SceneContent(contentFolder);
        try
        {
            content.Sprites = SpriteLibrary.Load(contentFolder, assets);
        }
        catch (SpriteManifestException e)
        {
            throw ContentException.For([e.Message]);
        }

        // The files are read side by side: each costs mostly the reader's first look at its record classes.
        // None of them changes the assets that the others look up; the sounds are registered in between the
        // files that name no sound and those that do (units, audio), while nothing is being read.
        IReadOnlyList<AudioClip> clips = [];
        ReadSideBySide(
            () => clips = ParseClips(contentFolder),
            () => content.Wallet = Checked(ContentFile.Read<WalletData>(contentFolder, WALLET_FILE, assets), WALLET_FILE, ContentRules.Wallet),
            () => content.Icons = Checked(ContentFile.Read<ResourceIconsData>(contentFolder, ICONS_FILE, assets), ICONS_FILE, ContentRules.Icons),
            () => content.Spire = Checked(ContentFile.Read<SpireSceneData>(contentFolder, SPIRE_FILE, assets), SPIRE_FILE, ContentRules.Spire),
            () => content.Towers = Checked(ContentFile.Read<TowersData>(contentFolder, TOWERS_FILE, assets), TOWERS_FILE, ContentRules.Towers),
            () => content.Gates = Checked(ContentFile.Read<GatesData>(contentFolder, GATES_FILE, assets), GATES_FILE, ContentRules.Gates),
            () => content.Maze = Checked(ContentFile.Read<MazeData>(contentFolder, MAZE_FILE, assets), MAZE_FILE, ContentRules.Maze),
            () => content.Locations = Checked(ContentFile.Read<LocationsData>(contentFolder, LOCATIONS_FILE, assets), LOCATIONS_FILE, d => ContentRules.Locations(d)),
            () => content.Blueprints = Checked(ContentFile.Read<BlueprintsData>(contentFolder, BLUEPRINTS_FILE, assets), BLUEPRINTS_FILE, ContentRules.Blueprints));
        foreach (AudioClip clip in clips)
        {
            assets.Register(clip);
        }

        content.Clips = clips;
        ReadSideBySide(
            () => content.Units = Checked(ContentFile.Read<UnitsData>(contentFolder, UNITS_FILE, assets), UNITS_FILE, ContentRules.Units),
            () => content.Levels = Checked(ContentFile.Read<LevelsData>(contentFolder, LEVELS_FILE, assets), LEVELS_FILE, d => ContentRules.Levels(d, content.Locations, content.Towers)),
            () => content.Audio = Checked(ContentFile.Read<AudioData>(contentFolder, AUDIO_FILE, assets), AUDIO_FILE, ContentRules.Audio));
        return content;
    }

    /// <summary>Runs the reads side by side; a fault is raised as it was, the first in the order given when several fail.</summary>
    private static void ReadSideBySide(params Action[] reads)
    {
        var faults = new Exception?[reads.Length];
        Parallel.For(0, reads.Length, i =>
        {
            try
            {
                reads[i]();
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        });
        if (Array.Find(faults, f => f is not null) is Exception first)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        }
    }

    /// <summary>Reads floors.json once the floor template objects are registered.</summary>
    public FloorsData ReadFloors(AssetRegistry assets)
    {
        Floors = Checked(ContentFile.Read<FloorsData>(Folder, FLOORS_FILE, assets), FLOORS_FILE, d => ContentRules.Floors(d, Blueprints));
        return Floors;
    }

    private static T Checked<T>(T data, string fileName, Func<T, List<string>> rules)
    {
        List<string> faults = rules(data);
        if (faults.Count > 0)
        {
            throw ContentException.For(faults.Select(f => $"{ContentFile.DataFolder}/{fileName}: {f}").ToList());
        }

        return data;
    }

    /// <summary>The clips of the recipe file, from the cache while the file is unchanged; registered by the caller.</summary>
    private static IReadOnlyList<AudioClip> ParseClips(string contentFolder)
    {
        string path = Path.GetFullPath(Path.Combine(contentFolder, SoundLibrary.RecipeFile));
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            throw ContentException.For([$"{SoundLibrary.RecipeFile}: the file is missing ({path} does not exist)"]);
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
                throw ContentException.For([e.Message]);
            }

            ClipCache[path] = (file.LastWriteTimeUtc, file.Length, clips);
        }

        return clips;
    }
}
