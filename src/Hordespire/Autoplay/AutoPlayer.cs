using System.Numerics;
using Hordespire.Dialogue;
using Hordespire.Engine.Input;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;
using Hordespire.Game;

namespace Hordespire.Autoplay;

/// <summary>
/// A simple player for unattended runs. It plays only through the screen: it looks at what the screen shows
/// (the current floor, the resource counters, the buttons and the prices written on them) and taps real
/// buttons at their pixel positions through the input, exactly as a finger would; it never calls into the
/// game. What it holds it reads from the counters, a price's kind it tells by the price's picture, which the
/// counter of that kind shows too.
/// </summary>
/// <remarks>
/// <para>Every quarter of a second of game time, when its previous tap is done, it takes one step:</para>
/// <list type="number">
/// <item>a conversation goes on with a tap on what its line points at, or else on the screen;</item>
/// <item>an open popup is closed by tapping its close button, or else its first button; the closed boxes of
/// the reward popup are tapped open first, one a step, and then its continue button;</item>
/// <item>during the maze visits (from 60 to 75 s of every 90 s of game time) it switches to the maze screen and
/// watches; otherwise it switches back to the tower;</item>
/// <item>in the tower, when the wallet covers the cheapest floor it has seen offered, it goes up to the roof or
/// down to the dungeon and taps that floor's button; until it has seen both building panels (again after
/// every purchase) it goes to look at them, and it reads a panel for a moment before it goes on;</item>
/// <item>otherwise, once in a game, after <see cref="PAUSE_AFTER_SECONDS"/> on a floor that produces, it taps
/// the panel's pause button, watches the recipe stand still for <see cref="PAUSE_SECONDS"/> and taps it again;</item>
/// <item>otherwise, once the tower has a research table, it looks at the research window about once a minute:
/// it taps an offer whose price the wallet covers, and when none is affordable it spends a free redraw; it
/// reads the offers for a moment before it taps;</item>
/// <item>otherwise it wanders from floor to floor.</item>
/// </list>
/// <para>The maze visits are at fixed times so that a screenshot of the maze screen can be taken honestly: a
/// windowed run with <c>--autoplay --seconds 70</c> shows the maze as the autoplayer left it.</para>
/// </remarks>
public sealed class AutoPlayer
{
    public const double STEP_SECONDS = 0.25;
    public const double MAZE_CYCLE_SECONDS = 90;
    public const double MAZE_VISIT_START = 60;
    public const double MAZE_VISIT_SECONDS = 15;

    /// <summary>Seconds the autoplayer reads a building panel before it taps on it or goes on.</summary>
    public const double PANEL_READING_SECONDS = 1.5;

    /// <summary>Seconds of game time between two looks at the research window.</summary>
    public const double RESEARCH_VISIT_SECONDS = 60;

    /// <summary>Game time after which the autoplayer pauses a recipe, once.</summary>
    public const double PAUSE_AFTER_SECONDS = 20;

    /// <summary>Seconds the paused recipe is watched before it runs again.</summary>
    public const double PAUSE_SECONDS = 3;

    /// <summary>The finger the autoplayer taps with, apart from a mouse or a real finger.</summary>
    public const int FINGER = 7;

    private readonly ScriptedInput input;
    private readonly Random random;
    private readonly Dictionary<bool, List<FloorOffer>> offers = new();
    private double nextStep;
    private int wanderTarget;
    private int sceneGeneration = -1;
    private Vector3 lastCamera = new(float.NaN);
    private int lastFloor = int.MinValue;
    private double arrived;
    private double nextResearchVisit;
    private Pause pause = new();

    public AutoPlayer(ScriptedInput input, int? seed = null)
    {
        this.input = input;
        random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>Taps on floor buttons whose price the wallet covered.</summary>
    public int PurchaseTaps { get; private set; }

    /// <summary>Taps on research offers whose price the wallet covered.</summary>
    public int ResearchTaps { get; private set; }

    /// <summary>Recipes paused and run again (the once of each game).</summary>
    public int PausesMade { get; private set; }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Looks at the scene and queues at most one tap; call it before every frame.</summary>
    public void BeforeFrame(EngineContext context)
    {
        if (context.SceneGeneration != sceneGeneration)
        {
            // A new game: what was seen on the building panels no longer holds.
            sceneGeneration = context.SceneGeneration;
            offers.Clear();
            nextStep = 0;
            nextResearchVisit = 0;
            pause = new Pause();
        }

        if (input.QueuedFrames > 0 || context.Time.Time < nextStep)
        {
            return;
        }

        nextStep = context.Time.Time + STEP_SECONDS;
        using (context.Enter())
        {
            Step(context);
        }
    }

    private void Step(EngineContext context)
    {
        SceneGraph scene = context.Scene;
        FloorManager? floors = scene.FindObjectOfType<FloorManager>();
        ViewManager? views = scene.FindObjectOfType<ViewManager>();
        if (floors?.GetCurrentFloor() is not Floor current || views is null)
        {
            return;
        }

        // While the camera still glides from floor to floor, the buttons under a finger keep moving.
        Vector3 camera = Camera.FindMain(context)?.Owner.Position ?? Vector3.Zero;
        bool settled = camera == lastCamera;
        lastCamera = camera;
        if (!settled)
        {
            return;
        }

        if (TalkOn(context) || ClosePopup(context))
        {
            return;
        }

        bool mazeTime = (context.Time.Time % MAZE_CYCLE_SECONDS) is >= MAZE_VISIT_START and < MAZE_VISIT_START + MAZE_VISIT_SECONDS;
        View wanted = mazeTime ? View.maze : View.tower;
        if (views.GetCurrentView() != wanted)
        {
            if (!TapHalf(context, wanted))
            {
                TapFirst<ViewBtn>(context, b => b.view == wanted);
            }

            return;
        }

        if (wanted == View.maze)
        {
            return;
        }

        if (current.GetPosition() != lastFloor)
        {
            lastFloor = current.GetPosition();
            arrived = context.Time.Time;
        }

        FloorType here = current.GetTemplate()?.floorType ?? FloorType.hall;
        if (here is FloorType.roof or FloorType.dungeon)
        {
            bool underground = here == FloorType.dungeon;
            List<NewFloorButton> buttons = scene.FindObjectsOfType<NewFloorButton>();
            if (buttons.Count > 0 || PanelShown(context))
            {
                offers[underground] = buttons.Select(b => Read(context, b, underground)).OfType<FloorOffer>().ToList();
            }

            if (context.Time.Time - arrived < PANEL_READING_SECONDS)
            {
                return;
            }
        }

        FloorOffer? target = Affordable(context);
        if (target is not null)
        {
            FloorType side = target.Underground ? FloorType.dungeon : FloorType.roof;
            if (here == side)
            {
                if (TapFirst<NewFloorButton>(context, b => b.floorName?.text == target.Name))
                {
                    PurchaseTaps++;
                    context.Log.Info($"autoplay: buying {target.Name} for {target.Price} {KindName(target.Icon)} at {context.Time.Time:0} s");
                    // Buying changes what either panel offers; look again.
                    offers.Clear();
                }

                return;
            }

            Move(context, goUp: !target.Underground);
            return;
        }

        foreach (bool underground in new[] { false, true })
        {
            if (!offers.ContainsKey(underground))
            {
                FloorType side = underground ? FloorType.dungeon : FloorType.roof;
                if (here != side)
                {
                    Move(context, goUp: !underground);
                }

                return;
            }
        }

        if (PauseOnce(context, current))
        {
            return;
        }

        if (Research(context, floors, here))
        {
            return;
        }

        Wander(context, floors);
    }

    /// <summary>
    /// Goes to the research table when a look is due and buys what the wallet covers there; true while it is
    /// busy with research.
    /// </summary>
    private bool Research(EngineContext context, FloorManager floors, FloorType here)
    {
        if (context.Time.Time < nextResearchVisit || floors.GetFloor(FloorType.researchTable) is not Floor table)
        {
            return false;
        }

        if (here != FloorType.researchTable)
        {
            Move(context, goUp: table.GetPosition() > floors.GetCurrentFloor()!.GetPosition());
            return true;
        }

        if (context.Time.Time - arrived < PANEL_READING_SECONDS)
        {
            return true;
        }

        nextResearchVisit = context.Time.Time + RESEARCH_VISIT_SECONDS;
        ResearchOffer? offer = context.Scene.FindObjectsOfType<ResearchButton>()
            .Where(b => b.IsActiveAndEnabled)
            .Select(b => ReadOffer(context, b))
            .OfType<ResearchOffer>()
            .Where(o => Held(context, o.Icon) >= o.Price)
            .OrderBy(o => o.Price)
            .FirstOrDefault();
        if (offer is not null)
        {
            if (Tap(context, offer.Button.Owner))
            {
                ResearchTaps++;
                context.Log.Info($"autoplay: researching {offer.Stat} for {offer.Price} {KindName(offer.Icon)} at {context.Time.Time:0} s");
            }

            return true;
        }

        // Nothing is affordable: a free redraw may bring a cheaper offer; the free count shows only while one is left.
        RefreshResearchesButton? refresh = context.Scene.FindObjectOfType<RefreshResearchesButton>();
        if (refresh is not null && FreeRedrawShown(context))
        {
            Tap(context, refresh.Owner);
        }

        return true;
    }

    /// <summary>What an offer's card shows: the stat's text, and the price with its kind told by its icon; none for a bought card.</summary>
    private static ResearchOffer? ReadOffer(EngineContext context, ResearchButton button)
    {
        if (button.researchDoneOverlay.Exists() && button.researchDoneOverlay!.ActiveInHierarchy)
        {
            return null;
        }

        UiProviderResource? price = button.Owner.GetComponentInChildren<UiProviderResource>();
        long? amount = PriceText.UpperBound(price?.amount?.text);
        Sprite? icon = price?.pic?.sprite;
        string? stat = button.Owner.GetComponentInChildren<ResearchParamRenderer>()?.researchValue?.text;
        if (amount is null || icon is null)
        {
            return null;
        }

        return new ResearchOffer(button, stat ?? string.Empty, icon, amount.Value);
    }

    private static bool FreeRedrawShown(EngineContext context) =>
        context.Scene.FindObjectOfType<FreeRefreshesRenderer>() is FreeRefreshesRenderer free
        && free.freeRefreshesText.Exists() && free.freeRefreshesText!.IsActiveAndEnabled;

    /// <summary>
    /// The least the resource counters in sight say the player holds of the kind with that picture: a kind
    /// whose counter does not show is held by none (the counters show every kind held that they have room for).
    /// </summary>
    private static long Held(EngineContext context, Sprite icon)
    {
        long held = 0;
        foreach (UiPlayerResource counter in context.Scene.FindObjectsOfType<UiPlayerResource>())
        {
            if (counter.pic?.sprite == icon && counter.amount is { IsActiveAndEnabled: true } text
                && UiGeometry.ScreenCentre(counter.Owner) is Vector2 at && OnScreen(context, at)
                && PriceText.LowerBound(text.text) is long amount)
            {
                held += amount;
            }
        }

        return held;
    }

    /// <summary>The name a picture of a kind goes by in the log: its id's last part ("coins").</summary>
    private static string KindName(Sprite icon) => icon.Id[(icon.Id.LastIndexOf('/') + 1)..];

    /// <summary>The cheapest offer the counters show the player surely covers, or none.</summary>
    private FloorOffer? Affordable(EngineContext context) =>
        offers.Values.SelectMany(o => o)
            .Where(o => Held(context, o.Icon) >= o.Price)
            .OrderBy(o => o.Price)
            .FirstOrDefault();

    /// <summary>
    /// Pauses the recipe of the floor it stands on with the panel's pause button, once a game, watches it
    /// stand still and runs it again: true while that is under way. The countdown's text before and after
    /// says whether the recipe really stood still.
    /// </summary>
    private bool PauseOnce(EngineContext context, Floor current)
    {
        if (pause.Done || context.Time.Time < PAUSE_AFTER_SECONDS)
        {
            return false;
        }

        PauseButton? button = context.Scene.FindObjectsOfType<PauseButton>().FirstOrDefault(b => b.IsActiveAndEnabled);
        UiManager? ui = context.Scene.FindObjectOfType<UiManager>();
        string timeLeft = ui?.producerTimeLeft?.text ?? string.Empty;
        string unit = ui?.unitName?.text ?? string.Empty;
        if (pause.Since is null)
        {
            if (button is null || !Tap(context, button.Owner))
            {
                return false;
            }

            pause.Since = context.Time.Time;
            pause.Floor = current.GetPosition();
            pause.TimeLeft = timeLeft;
            context.Log.Info($"autoplay: pausing {unit} at {context.Time.Time:0} s with {timeLeft} left");
            return true;
        }

        if (current.GetPosition() != pause.Floor)
        {
            Move(context, goUp: pause.Floor > current.GetPosition());
            return true;
        }

        if (context.Time.Time - pause.Since < PAUSE_SECONDS || button is null || !Tap(context, button.Owner))
        {
            return true;
        }

        pause.Done = true;
        PausesMade++;
        string stood = timeLeft == pause.TimeLeft ? "it stood still" : $"it went on from {pause.TimeLeft}";
        context.Log.Info($"autoplay: resuming {unit} at {context.Time.Time:0} s with {timeLeft} left; {stood}");
        return true;
    }

    /// <summary>What a button shows: the floor's name, and the price with its kind told by the price's icon.</summary>
    private static FloorOffer? Read(EngineContext context, NewFloorButton button, bool underground)
    {
        string? name = button.floorName?.text;
        long? price = PriceText.UpperBound(button.buildCost?.text);
        Sprite? icon = button.buildResource?.sprite;
        if (string.IsNullOrEmpty(name) || price is null || icon is null)
        {
            return null;
        }

        return new FloorOffer(name, icon, price.Value, underground);
    }

    private static bool PanelShown(EngineContext context) => context.Scene.Find("bg_buildfloor") is not null;

    private void Wander(EngineContext context, FloorManager floors)
    {
        List<int> keys = floors.GetCurrentFloors().Keys.ToList();
        int here = keys.IndexOf(floors.GetCurrentFloor()!.GetPosition());
        if (here < 0)
        {
            return;
        }

        if (wanderTarget == here || wanderTarget >= keys.Count)
        {
            // Stay a little on each floor before choosing the next one.
            if (random.NextDouble() < 0.85)
            {
                return;
            }

            wanderTarget = random.Next(keys.Count);
            return;
        }

        Move(context, goUp: wanderTarget > here);
    }

    private void Move(EngineContext context, bool goUp) => TapFirst<SwitchFloorButton>(context, b => b.goUp == goUp);

    /// <summary>
    /// A conversation is followed as a newcomer would: a tap on what a line points at (which also does what
    /// it points at), otherwise a tap on the screen, which shows the rest of a line or the next one.
    /// </summary>
    private bool TalkOn(EngineContext context)
    {
        SpeechPanel? panel = context.Scene.FindObjectOfType<SpeechPanel>();
        if (panel?.Line is null)
        {
            return false;
        }

        if (panel.PointFrame is SceneObject frame && Tap(context, frame))
        {
            return true;
        }

        return panel.GoOnArea is SceneObject screen && Tap(context, screen);
    }

    /// <summary>
    /// An open popup is closed with its close button, or else the first button it shows (never, then, the
    /// new game of the new-game question, which has a way back); reward boxes that are still closed come
    /// first, one tap each, and a box that already shows what it held is left alone.
    /// </summary>
    private bool ClosePopup(EngineContext context)
    {
        foreach (Popup popup in context.Scene.FindObjectsOfType<Popup>())
        {
            if (!popup.isEnabled)
            {
                continue;
            }

            List<Button> shown = popup.Owner.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).ToList();
            Button? button = shown.OfType<RewardButton>().FirstOrDefault(b => !ShowsContents(b))
                ?? shown.OfType<ButtonClosePopup>().FirstOrDefault()
                ?? shown.FirstOrDefault(b => b is not RewardButton);
            if (button is not null)
            {
                return Tap(context, button.Owner);
            }
        }

        return false;
    }

    /// <summary>An opened reward box shows the picture of what it held.</summary>
    private static bool ShowsContents(RewardButton box) => box.Owner.FindChild(RewardButton.REWARD_IMAGE_NAME)?.ActiveSelf == true;

    /// <summary>Taps the first shown button of type T that <paramref name="which"/> picks; false when none can be tapped.</summary>
    private bool TapFirst<T>(EngineContext context, Func<T, bool> which)
        where T : Button
    {
        foreach (T button in context.Scene.FindObjectsOfType<T>())
        {
            if (button.IsActiveAndEnabled && which(button) && Tap(context, button.Owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Taps the centre of a control, if a tap there would reach it (nothing lies over it).</summary>
    private bool Tap(EngineContext context, SceneObject control)
    {
        if (UiGeometry.ScreenCentre(control) is not Vector2 pixel || !OnScreen(context, pixel))
        {
            return false;
        }

        SceneObject? hit = EventSystem.Install(context).ControlAt(context, pixel);
        if (hit is null || (hit != control && !hit.IsDescendantOf(control)))
        {
            return false;
        }

        input.Tap(pixel, FINGER);
        Taps++;
        return true;
    }

    /// <summary>
    /// Side by side there is no switch button: a press in the screen's half makes it current, so the player
    /// presses the half's land beside its game area, where no control lies.
    /// </summary>
    private bool TapHalf(EngineContext context, View view)
    {
        ScreenLayout? layout = context.Scene.FindObjectOfType<ScreenLayout>();
        Camera? camera = view == View.tower ? layout?.TowerCamera : layout?.mazeCamera;
        if (layout is null || !layout.IsShowingSideBySide() || camera is null)
        {
            return false;
        }

        PixelRect pane = camera.PaneBounds;
        var pixel = new Vector2(pane.X + 8, pane.Y + (pane.Height / 2));
        if (layout.HalfAt(pixel) != view || EventSystem.Install(context).ControlAt(context, pixel) is not null)
        {
            return false;
        }

        input.Tap(pixel, FINGER);
        Taps++;
        return true;
    }

    /// <summary>In the window: controls lie in the game area of their own part of it, which is no longer the whole window's side by side.</summary>
    private static bool OnScreen(EngineContext context, Vector2 pixel) => context.Display.Bounds.Contains(pixel);

    /// <summary>Where the pause of a recipe stands: when it began and on which floor, and the time left it showed.</summary>
    private sealed class Pause
    {
        public double? Since { get; set; }

        public int Floor { get; set; }

        public string TimeLeft { get; set; } = string.Empty;

        public bool Done { get; set; }
    }
}
