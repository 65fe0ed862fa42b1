/*
 * Assembles by hand the part of the game that deals with time away, so tests can set floors,
 * wallet and clock exactly. The constructor has GameRig create the host and, in its callback,
 * installs clock and data folder, calls Build and then the test's configure. Build wires floors,
 * pictures, store, popup and time flow into the game, and the properties keep references to them
 * for the tests. After construction a test calls StepUntilLoaded before it simulates or reports,
 * and goes through Step and Within to act inside the host.
 */
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The game of <see cref="GameRig"/> with what time away needs: a running time flow on a clock the test
/// moves, the save store in a data folder of the test's, a floor manager whose floors the test lays out
/// (held on a hidden object, so they neither produce nor lay themselves out), a level builder that only
/// clears units, the resource pictures, the UI manager and the idle report with its tiles, chart and close
/// button. Every time-passed event is recorded in <see cref="TimePassed"/>.
/// </summary>
internal sealed class IdleRig : IDisposable
{
    /// <summary>
    /// A step of one frame is 1/20 of a second of game time.
    /// </summary>
    public const int Fps = 20;

    /// <summary>Height of a row of tiles.</summary>
    public const float RowHeight = 150f;

    /// <summary>
    /// Negative because the panel is placed by its top edge and y runs up: the tiles begin 200
    /// below that edge.
    /// </summary>
    public const float MarginTop = -200f;

    private bool disposed;

    /// <summary>
    /// The configure callback runs after Build, so floors and wallet can be filled before the first
    /// step. It must not use Host, Step or Within, because Host is assigned only once GameRig.Host
    /// has returned.
    /// </summary>
    public IdleRig(TestWallClock clock, string dataFolder, Action<IdleRig>? configure = null)
    {
        Clock = clock;
        DataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        Host = GameRig.Host(
            out GameRig game,
            g =>
            {
                // Set first, because Wallet reads through Game and configure may already need it.
                Game = g;
                // Clock and folder go in before Build, so components made there find the test's
                // own and not the machine's.
                g.game.Context.WallClock = clock;
                g.game.Context.DataFolder = dataFolder;
                Build(g);
                configure?.Invoke(this);
            },
            fps: Fps);
        // The sink is added last, so Lines holds only what is logged after the host has been
        // built.
        Host.Context.Log.AddSink(Lines);
    }

    public HeadlessHost Host { get; }

    public GameRig Game { get; private set; } = null!;

    public TestWallClock Clock { get; }

    public string DataFolder { get; }

    public MemoryLogSink Lines { get; } = new();

    public TimeFlow TimeFlow { get; private set; } = null!;

    public IdlePopup Popup { get; private set; } = null!;

    public IdleChart Chart { get; private set; } = null!;

    public SceneObject Tiles { get; private set; } = null!;

    public ButtonClosePopup Close { get; private set; } = null!;

    public SaveManager Store { get; private set; } = null!;

    public FloorManager Floors { get; private set; } = null!;

    public SaveCounter Saves { get; private set; } = null!;

    public List<int> TimePassed { get; } = new();

    public ResourceManager Wallet => Game.wallet;

    /// <summary>
    /// Asks for both the popup's own flag and its active object, so a popup that is only half
    /// closed or half open counts as closed.
    /// </summary>
    public bool PopupOpen => Popup.isEnabled && Popup.Owner.ActiveSelf;

    public string TimeLine => Popup.Owner.FindPath("bg/idleTime")!.GetComponent<TextLabel>()!.text;

    /// <summary>The tiles shown: picture and amount text of each, in order.</summary>
    public List<(Sprite? Picture, string Amount)> ShownTiles =>
        Tiles.Children.Where(t => t.ActiveSelf && !t.IsDestroyRequested)
            .Select(t => (t.FindChild("pic")!.GetComponent<Image>()!.sprite, t.FindChild("amount")!.GetComponent<TextLabel>()!.text))
            .ToList();

    /// <summary>
    /// Picks the simulation lines out of the log by their prefix; a test can thereby tell how many
    /// simulations ran and for how long.
    /// </summary>
    public List<string> Simulations => Lines.Infos.Where(l => l.StartsWith("Simulating ", StringComparison.Ordinal)).ToList();

    public int Amount(ResourceType kind) => Wallet.getResource(kind).amount;

    /// <summary>
    /// Uses the kind's number as an index, which needs enum values running from 0 without gaps.
    /// Build hands out these same sprites, so a tile's picture can be compared with the one
    /// expected.
    /// </summary>
    public static Sprite Icon(ResourceType kind) => Icons[(int)kind];

    private static readonly Sprite[] Icons = Enum.GetValues<ResourceType>().Select(k => new Sprite("test/resources/" + k, 64, 64)).ToArray();

    /// <summary>A producing floor at the tower position with <paramref name="recipe"/> current.</summary>
    public Floor AddFloor(int position, ProducerUnit recipe)
    {
        Floor floor = new SceneObject("floor " + position, Floors.Owner).AddComponent<Floor>();
        // The recipe is both listed and made current, since the producer keeps the two separately.
        floor.producer = new Producer { units = [recipe], currentUnit = recipe };
        floor.position = position;
        // Floors are keyed by position, so a second floor at the same position replaces the first
        // in the simulation.
        Floors.currentFloors[position] = floor;
        return floor;
    }

    /// <summary>A floor that makes no units: its producer is never set up.</summary>
    public void AddIdleFloor(int position)
    {
        Floor floor = new SceneObject("floor " + position, Floors.Owner).AddComponent<Floor>();
        floor.producer = new Producer();
        Floors.currentFloors[position] = floor;
    }

    /// <summary>
    /// With no price given the list is empty and the unit costs nothing. The reward goes to the
    /// wallet when the unit is killed.
    /// </summary>
    public static ProducerUnit Recipe(int productionTime, ResourceAmount killReward, params ResourceAmount[] price) => new()
    {
        unitType = UnitType.orc,
        name = "orc",
        productionTime = productionTime,
        unitKillResource = killReward,
        unitBuyResources = price.ToList(),
    };

    public static ResourceAmount Of(ResourceType kind, int amount) => new() { resourceType = kind, amount = amount };

    public void Step(int frames = 1) => Host.Step(frames);

    public void Within(Action body) => Host.Within(body);

    public T Within<T>(Func<T> body) => Host.Within(body);

    /// <summary>Steps until the store has loaded and the absence found has been simulated.</summary>
    public void StepUntilLoaded() => Assert.True(Host.StepUntil(() => TimeFlow.isDiffInitialized, 200), "the time flow never simulated the absence found at load");

    public void Dispose()
    {
        // Makes a second call harmless, so the host is disposed once.
        if (!disposed)
        {
            disposed = true;
            Host.Dispose();
        }
    }

    private void Build(GameRig g)
    {
        var hidden = new SceneObject("hidden idle parts");
        // Switched off before any component is added, so that floors and level builder never run
        // as live parts of the scene.
        hidden.SetActive(false);
        Floors = hidden.AddComponent<FloorManager>();
        // The hidden manager does not run its own start, so it is marked as loaded here.
        Floors.isLoaded = true;
        g.game.floorManager = Floors;
        g.game.levelBuilder = new SceneObject("level builder", hidden).AddComponent<LevelBuilder>();

        ResourceIconManager icons = new SceneObject("icons").AddComponent<ResourceIconManager>();
        // Covers every kind in the enum, so a report can show any of them without a missing
        // picture.
        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            icons.icons.Add(new ResourceIconItem { resourceType = kind, sprite = Icon(kind), amountColor = Color.White });
        }

        g.game.resourceIconManager = icons;

        Store = new SceneObject("store").AddComponent<SaveManager>();
        Store.loadableObjects.Add(Floors);
        g.game.saveManager = Store;
        Saves = new SceneObject("save counter").AddComponent<SaveCounter>();

        var ui = new SceneObject("UI");
        ui.AddComponent<Canvas>();
        UiManager uiManager = ui.AddComponent<UiManager>();
        g.game.uiManager = uiManager;
        // Has to come before the lines that use Popup: the UI manager's list and the time flow's
        // idlePopup.
        BuildPopup(ui);
        uiManager.allPopups = [Popup];

        TimeFlow = new SceneObject("time flow").AddComponent<TimeFlow>();
        TimeFlow.idlePopup = Popup;
        g.game.timeFlow = TimeFlow;
        // Subscribed while building, so even an event raised during loading would be recorded. An
        // exact list such as [600] therefore also proves that the load raised none.
        TimeFlow.OnTimePassed += TimePassed.Add;
    }

    private void BuildPopup(SceneObject ui)
    {
        SceneObject popup = Control("idle popup", ui, Vector2.Zero, new Vector2(1080, 1920));
        // Starts inactive, so PopupOpen is false until something shows the report.
        popup.SetActive(false);
        // Placed by its top edge, so the panel grows downward when the report sets its height.
        SceneObject bg = Control("bg", popup, new Vector2(0, 700), new Vector2(900, 400), top: true);
        Control("idleTime", bg, new Vector2(0, -100), new Vector2(800, 60)).AddComponent<TextLabel>();

        Tiles = Control("tiles", bg, new Vector2(0, MarginTop), new Vector2(840, 0));
        GridLayout grid = Tiles.AddComponent<GridLayout>();
        // A cell of 130 and a gap of 20 make the 150 of RowHeight, and three cells with two gaps
        // take 820 of the 840 width. Change these together with RowHeight, or the row tests no
        // longer match.
        grid.cellSize = new Vector2(260, 130);
        grid.spacing = new Vector2(20, 20);
        grid.columns = 3;

        // A template for the popup to make its tiles from. The child names "pic" and "amount" are
        // the ones ShownTiles looks up.
        SceneObject tile = SceneObject.CreateTemplate("tile");
        UiRect.Of(tile).size = new Vector2(260, 130);
        tile.AddComponent<IdleResource>();
        new SceneObject("pic", tile).AddComponent<Image>();
        new SceneObject("amount", tile).AddComponent<TextLabel>();

        // Height 0 to begin with; the report sets it from the number of rows.
        SceneObject chart = Control("chart", bg, Vector2.Zero, new Vector2(840, 0), top: true);
        Chart = chart.AddComponent<IdleChart>();

        SceneObject footer = Control("footer", bg, Vector2.Zero, new Vector2(840, 120), top: true);
        SceneObject closeObject = Control("close", footer, new Vector2(0, -60), new Vector2(300, 100));
        closeObject.AddComponent<Image>();
        Close = closeObject.AddComponent<ButtonClosePopup>();
        Close.clickSound = new Sound { name = "click", clip = GameRig.Clip("click") };

        // Added once the parts exist, then given its references by hand. The close button needs
        // the popup too, so that link is made here.
        Popup = popup.AddComponent<IdlePopup>();
        Close.popup = Popup;
        Popup.resourcePrefab = tile;
        Popup.resourcesContainer = Tiles;
        Popup.oneRowHeight = RowHeight;
        Popup.marginTop = MarginTop;
        Popup.chart = Chart;
        Popup.footer = footer;
    }

    /// <summary>
    /// The pivot decides what the position means: the middle of the top edge when top is true, the
    /// centre otherwise.
    /// </summary>
    private static SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size, bool top = false)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        UiRect r = UiRect.Of(o);
        r.size = size;
        r.pivot = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>Counts the saves of the store: every save asks every saveable for its record.</summary>
    internal sealed class SaveCounter : Component, SaveableObject
    {
        public int Count { get; private set; }

        public void Save(SaveManager saveManager) => Count++;

        /// <summary>
        /// The counter has nothing to restore, so loading leaves Count alone.
        /// </summary>
        public void Load(SaveManager saveManager)
        {
        }
    }
}
