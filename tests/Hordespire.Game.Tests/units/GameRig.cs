using Hordespire.Engine.Audio;
using Hordespire.Engine.Diagnostics;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The least game scene that units and producers live in: the registry with the wallet, the player, the unit
/// manager, the kill effect, the audio manager, the blueprint manager, a time flow and a view manager. The
/// time flow and the view manager sit on an object that stays hidden: tests set their state directly, and
/// nothing of theirs runs on its own.
/// </summary>
internal sealed class GameRig
{
    public static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-units-tests");

    public Game game = null!;
    public Player player = null!;
    public ResourceManager wallet = null!;
    public UnitManager unitManager = null!;
    public EffectManager effects = null!;
    public SceneObject effectContainer = null!;
    public AudioManager audio = null!;
    public BlueprintManager blueprints = null!;
    public TimeFlow timeFlow = null!;
    public ViewManager viewManager = null!;
    public MemoryLogSink log = new();

    /// <summary>Templates by kind, made by <see cref="AddUnitKind"/>.</summary>
    public Dictionary<UnitType, SceneObject> templates = new();

    /// <summary>The sounds every unit kind gets: spawn and attack clips named after the kind.</summary>
    public static AudioClip Clip(string id, float seconds = 0.25f) => new(id, new float[(int)(seconds * 100)], 100);

    public static HeadlessHost Host(out GameRig rig, Action<GameRig>? more = null, int fps = 20, Action<GameRig>? beforeActivation = null)
    {
        var r = new GameRig();
        rig = r;
        HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                r.Build(beforeActivation);
                more?.Invoke(r);
            },
            new HostOptions { Fps = fps, DataFolder = DataFolder });
        host.Context.Log.AddSink(r.log);
        host.Start();
        return host;
    }

    private void Build(Action<GameRig>? beforeActivation)
    {
        // Wired while hidden, so that each creation step sees the scene-set fields.
        var managers = new SceneObject("managers");
        managers.SetActive(false);
        game = new SceneObject("Game", managers).AddComponent<Game>();
        wallet = new SceneObject("ResourceManager", managers).AddComponent<ResourceManager>();
        player = new SceneObject("Player", managers).AddComponent<Player>();
        player.resourceManager = wallet;
        unitManager = new SceneObject("UnitManager", managers).AddComponent<UnitManager>();
        unitManager.unitNames.Add(new UnitName { unitType = UnitType.orc, unitName = "Orc" });
        effects = new SceneObject("EffectManager", managers).AddComponent<EffectManager>();
        effectContainer = new SceneObject("animations");
        effects.animationContainer = effectContainer;
        effects.killEffect = SceneObject.CreateTemplate("kill effect");
        audio = new SceneObject("AudioManager", managers).AddComponent<AudioManager>();
        audio.musicEnabled = false;
        blueprints = new SceneObject("BlueprintManager", managers).AddComponent<BlueprintManager>();

        var hidden = new SceneObject("hidden managers");
        hidden.SetActive(false);
        timeFlow = hidden.AddComponent<TimeFlow>();
        viewManager = hidden.AddComponent<ViewManager>();

        game.player = player;
        game.unitManager = unitManager;
        game.effectManager = effects;
        game.audioManager = audio;
        game.blueprintManager = blueprints;
        game.timeFlow = timeFlow;
        game.viewManager = viewManager;

        AddUnitKind(UnitType.orc);
        beforeActivation?.Invoke(this);
        managers.SetActive(true);
    }

    /// <summary>
    /// A unit template: a 1 × 2 sprite, a body that neither falls nor drifts, a trigger area, spawn and attack
    /// sounds; optionally an animator with an "attacking" state and a "canvas" child with a canvas.
    /// </summary>
    public SceneObject AddUnitKind(UnitType unitType, bool animated = false, bool withCanvas = false)
    {
        SceneObject template = SceneObject.CreateTemplate(unitType.ToString());
        template.AddComponent(new SpriteRenderer { sprite = new Sprite(unitType + " sprite", 100, 200) });
        template.AddComponent(new Body { bodyType = BodyType.Kinematic });
        template.AddComponent(new BoxShape { isTrigger = true, size = new Vector2(1f, 2f) });
        var unit = new Unit { unitType = unitType };
        unit.unitSounds.unitSpawn = new Sound { name = unitType + "_spawn", clip = Clip(unitType + "_spawn") };
        unit.unitSounds.unitAttack = new Sound { name = unitType + "_attack", clip = Clip(unitType + "_attack") };
        if (animated)
        {
            var animator = new Animator();
            animator.states.Add(new AnimatorState { name = "attack", parameter = Unit.ATTACKING_PARAMETER });
            template.AddComponent(animator);
            unit.animator = animator;
        }

        template.AddComponent(unit);
        if (withCanvas)
        {
            new SceneObject(BaseUnit.CANVAS_CHILD_NAME, template).AddComponent(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        }

        templates[unitType] = template;
        unitManager.units.RemoveAll(u => u.unitType == unitType);
        unitManager.units.Add(new UnitPrefab { unitType = unitType, unitPrefab = template, unitIcon = new Sprite(unitType + " icon", 64, 64) });
        return template;
    }

    /// <summary>A unit of the kind, made from its template as a producer makes it: stats copied in, paying <paramref name="killReward"/> coins.</summary>
    public Unit Spawn(UnitType unitType, Vector3 position, UnitStats? stats = null, int killReward = 0, SceneObject? parent = null)
    {
        SceneObject made = game.Context.Instantiate(templates[unitType], position, parent);
        Unit unit = made.GetComponent<Unit>()!;
        unit.Init(stats ?? new UnitStats { speed = 2f, health = 10f, attack = 1f });
        unit.SetProducerUnit(Recipe(unitType, killReward));
        return unit;
    }

    public static ProducerUnit Recipe(UnitType unitType, int killReward, int productionTime = 2, params ResourceAmount[] price) => new()
    {
        unitType = unitType,
        name = unitType.ToString(),
        productionTime = productionTime,
        unitKillResource = new ResourceAmount { resourceType = ResourceType.coins, amount = killReward },
        unitBuyResources = price.ToList(),
        unitStats = new UnitStats { speed = 1f, health = 10f, attack = 1f },
    };

    public int Coins => wallet.getResource(ResourceType.coins).amount;

    public SilentAudioDevice Device => Assert.IsType<SilentAudioDevice>(game.Context.Audio);
}
