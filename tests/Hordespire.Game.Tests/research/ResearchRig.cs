using Hordespire.Engine.Audio;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// A spire (see <see cref="SpireRig"/>) with what research needs: a wallet, the research manager, and the
/// research window with three research buttons in a panel that starts hidden, as on every floor but the
/// research table. Barracks makes orcs (kill reward 3 coins) and big orcs, the cave pickaxe workers; both are
/// bought, as in the game, so they exist only once restored.
/// </summary>
internal sealed class ResearchRig : IDisposable
{
    public const int ButtonCount = 3;

    public const string ClickClip = "click";

    public static readonly ResourceAmount RefreshPrice = new() { resourceType = ResourceType.gems, amount = 5 };

    private ResearchRig(Action<ResearchRig>? configure, string? dataDir, int fps)
    {
        _ = new SpireRig(s => Build(s, configure), dataDir: dataDir, fps: fps);
    }

    /// <summary>Set while the scene is built, so a test's own set-up can reach the templates.</summary>
    public SpireRig Spire { get; private set; } = null!;

    public ResourceManager Wallet { get; private set; } = null!;

    public ResearchManager Manager { get; private set; } = null!;

    public ResearchWindow Window { get; private set; } = null!;

    /// <summary>The window's object, made before a test's own set-up runs; the window component comes after it.</summary>
    public SceneObject WindowObject { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public List<ResearchButton> Buttons { get; } = new();

    public RefreshResearchesButton Refresh { get; private set; } = null!;

    /// <summary>The rules the window draws by; a test may replace them before the scene starts.</summary>
    public List<ResearchGenerationConfig> Rules { get; set; } = [new ResearchGenerationConfig { researchType = ResearchType.health, chanceToGenerate = 100 }];

    public SilentAudioDevice Device => Assert.IsType<SilentAudioDevice>(Spire.Host.Context.Audio);

    public static ResearchRig Start(Action<ResearchRig>? configure = null, string? dataDir = null, int fps = 60) => new(configure, dataDir, fps);

    public static ProducerUnit Recipe(UnitType kind, float health = 10, float attack = 2, float speed = 1, int killReward = 3) => new()
    {
        unitType = kind,
        name = kind.ToString(),
        productionTime = 2,
        unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = killReward },
        unitStats = new UnitStats { health = health, attack = attack, speed = speed },
    };

    /// <summary>An offer as the window draws them.</summary>
    public static ResearchConfig Offer(UnitType kind, ResearchType stat, int value, int price = 0, ResourceType priceKind = ResourceType.coins) => new()
    {
        unitType = kind,
        researchType = stat,
        value = value,
        resourceAmountToLearn = new ResourceAmount { resourceType = priceKind, amount = price },
    };

    /// <summary>Puts an offer on a button, buyable, as the window does.</summary>
    public void Put(ResearchButton button, ResearchConfig offer) => Spire.Within(() => button.SetResearchConfig(offer, false));

    /// <summary>Buys through the manager, paying unless <paramref name="spend"/> is false; what the manager answered.</summary>
    public bool Research(ResearchConfig offer, bool spend = true) => Spire.Within(() => Manager.Research(offer, spend));

    public int Amount(ResourceType kind) => Spire.Within(() => Wallet.getResource(kind).amount);

    public void Give(ResourceType kind, int amount) => Spire.Within(() => Wallet.AddResource(kind, amount));

    public ProducerUnit RecipeOf(int floorKey, UnitType kind) => Spire.Floor(floorKey).producer!.units.Single(u => u.unitType == kind);

    public List<ResearchConfig?> Offers => Buttons.Select(b => b.researchConfig).ToList();

    /// <summary>The window's own list of offers, to compare with what the buttons show.</summary>
    public List<ResearchConfig?> WindowOffers => Window.currentResearchConfigs.Cast<ResearchConfig?>().ToList();

    public void Tap(Button button) => Spire.Within(button.action);

    public void Dispose() => Spire.Dispose();

    private void Build(SpireRig spire, Action<ResearchRig>? configure)
    {
        Spire = spire;
        Buttons.Clear();
        Game game = spire.Game;
        SceneObject managers = spire.FloorManager.Owner;
        game.audioManager = Add(managers, new AudioManager
        {
            musicEnabled = false,
            sounds =
            [
                new Sound { name = AudioManager.NOT_AVAILABLE_UI_SOUND, clip = GameRig.Clip(AudioManager.NOT_AVAILABLE_UI_SOUND) },
            ],
        });

        Wallet = managers.AddComponent<ResourceManager>();
        Player player = managers.AddComponent<Player>();
        player.resourceManager = Wallet;
        game.player = player;

        FloorTemplate barracks = spire.Templates["Barracks"];
        barracks.floorType = FloorType.unitProducer;
        barracks.units = [Recipe(UnitType.orc), Recipe(UnitType.bigOrc, health: 30, attack: 5)];
        FloorTemplate cave = spire.Templates["Cave"];
        cave.floorType = FloorType.unitProducer;
        cave.units = [Recipe(UnitType.pickaxeWorker, health: 8)];

        Manager = managers.AddComponent<ResearchManager>();

        // The window's object stays active; its panel is what the research floor shows.
        WindowObject = new SceneObject("research window");
        Panel = new SceneObject("research panel", WindowObject);
        Panel.SetActive(false);
        SceneObject container = new("researches", Panel);
        for (int i = 0; i < ButtonCount; i++)
        {
            var buttonObject = new SceneObject($"research {i + 1}", container);
            var overlay = new SceneObject("done", buttonObject);
            overlay.SetActive(false);
            Buttons.Add(Add(buttonObject, new ResearchButton { researchDoneOverlay = overlay, clickSound = Click() }));
        }

        Refresh = Add(new SceneObject("refresh", Panel), new RefreshResearchesButton { clickSound = Click() });
        TextLabel freeText = new SceneObject("free refreshes", Panel).AddComponent<TextLabel>();
        SceneObject costObject = new("refresh cost", Panel);
        configure?.Invoke(this);
        Window = Add(WindowObject, new ResearchWindow
        {
            researchGenerationConfig = Rules,
            refreshCost = RefreshPrice,
            researchesContainer = container,
            freeRefreshesLeftText = freeText,
            refreshCostObject = costObject,
        });
    }

    /// <summary>Adds a component whose fields are set before its creation step runs.</summary>
    public static T Add<T>(SceneObject owner, T component)
        where T : Component => (T)owner.AddComponent(component);

    private static Sound Click() => new() { name = ClickClip, clip = GameRig.Clip(ClickClip) };
}
