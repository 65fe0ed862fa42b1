using Hordespire.Engine.Records;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The game scene of <see cref="GameRig"/> with everything rewards meet: the resource icons, a blueprint
/// manager that knows big orcs and demons, a level manager that builds nothing (tests set the level), the UI
/// manager with the reward popup and a second popup (the bag), the reward manager with its box template, the
/// watcher of waiting batches, and a barracks-like producer (orc, then the locked big orc). With a data folder
/// the scene also has a save store that reads and writes the file there.
/// </summary>
internal sealed class RewardRig
{
    public static readonly Sprite ClosedBox = new("test/box_closed", 64, 64);
    public static readonly Sprite OpenedBox = new("test/box_open", 64, 64);
    public static readonly Sprite CoinsIcon = new("test/coins", 32, 32);
    public static readonly Sprite WoodIcon = new("test/wood", 32, 32);
    public static readonly Sprite BigOrcPicture = new("test/blueprint_bigOrc", 64, 64);
    public static readonly Sprite DemonPicture = new("test/blueprint_demon", 64, 64);

    public GameRig game = null!;
    public ResourceIconManager icons = null!;
    public LevelManager levels = null!;
    public UiManager ui = null!;
    public RewardPopup popup = null!;
    public Popup bag = null!;
    public TextLabel headline = null!;
    public RewardContinueButton continueBtn = null!;
    public SceneObject container = null!;
    public RewardManager rewards = null!;
    public SaveManager? store;
    public Producer producer = null!;

    /// <summary>The level-passed sound, registered by the popup.</summary>
    public static readonly AudioClip LevelPassedClip = GameRig.Clip("level_passed");

    public static readonly AudioClip ClickClip = GameRig.Clip("click");

    /// <summary>The boxes on show, in the order they were made.</summary>
    public List<RewardButton> Boxes => container.GetComponentsInChildren<RewardButton>(includeInactive: true).Where(b => !b.Owner.IsDestroyRequested).ToList();

    public int Coins => game.Coins;

    public int LevelPassedSounds => game.Device.PlayCount(LevelPassedClip.Id);

    public int Clicks => game.Device.PlayCount(ClickClip.Id);

    public static HeadlessHost Host(out RewardRig rig, string? dataFolder = null, Action<RewardRig>? more = null)
    {
        var r = new RewardRig();
        rig = r;
        HeadlessHost host = GameRig.Host(out GameRig g, beforeActivation: g =>
        {
            r.game = g;
            if (dataFolder is not null)
            {
                // The units tests share a data folder; a scene that saves keeps its file apart.
                g.game.Context.DataFolder = AppDataFolder.Resolve(dataFolder, "hordespire-tests");
            }

            r.Build(dataFolder is not null);
            more?.Invoke(r);
        });
        host.Step();
        host.Within(r.producer.LoadDependencies);
        return host;
    }

    /// <summary>A reward of <paramref name="amount"/> of a resource, offered at <paramref name="chance"/> percent.</summary>
    public static RewardConfiguration Resource(ResourceType kind, int amount, float chance = 100f) =>
        new() { rewardType = RewardType.resource, resourceType = kind, amount = amount, chance = chance };

    public static RewardConfiguration Blueprint(UnitType kind, float chance = 100f) =>
        new() { rewardType = RewardType.blueprint, blueprintUnitType = kind, chance = chance };

    /// <summary>What the level manager does when a level is passed: the next level, then the passed one's rewards.</summary>
    public void PassLevel(List<RewardConfiguration> batch)
    {
        levels.iCurrentLevel++;
        ui.ShowRewardPopup(batch);
    }

    private void Build(bool withStore)
    {
        Game registry = game.game;
        SceneObject managers = registry.Owner.Parent!;
        game.wallet.AddResource(ResourceType.coins, 0);
        game.unitManager.unitNames.Add(new UnitName { unitType = UnitType.bigOrc, unitName = "Big orc" });
        game.unitManager.unitNames.Add(new UnitName { unitType = UnitType.demon, unitName = "Demon" });
        game.AddUnitKind(UnitType.bigOrc);
        game.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.bigOrc, costToLearn = [new ResourceAmount { resourceType = ResourceType.coins, amount = 100 }] });
        game.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.demon });
        game.blueprints.blueprintPictures.Add(new BlueprintPicture { unitType = UnitType.bigOrc, blueprintSprite = BigOrcPicture });
        game.blueprints.blueprintPictures.Add(new BlueprintPicture { unitType = UnitType.demon, blueprintSprite = DemonPicture });

        icons = new SceneObject("ResourceIconManager", managers).AddComponent<ResourceIconManager>();
        icons.icons.Add(new ResourceIconItem { resourceType = ResourceType.coins, sprite = CoinsIcon });
        icons.icons.Add(new ResourceIconItem { resourceType = ResourceType.wood, sprite = WoodIcon });
        registry.resourceIconManager = icons;

        // Kept out of the scene: its first frame would build a level and its record would rebuild one; the
        // tests move it from level to level themselves.
        levels = SceneObject.CreateTemplate("levels").AddComponent<LevelManager>();
        levels.iCurrentLevel = 0;
        registry.levelManager = levels;

        if (withStore)
        {
            store = new SceneObject("SaveManager", managers).AddComponent<SaveManager>();
            registry.saveManager = store;
        }

        BuildOverlay(registry);
        BuildRewardManager(registry, managers);
        BuildProducer();
    }

    private void BuildOverlay(Game registry)
    {
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>();
        var uiObject = new SceneObject("UiManager", overlay);
        _ = new SceneObject(UiManager.FLOOR_UI_NAME, uiObject);
        SceneObject gameUi = new(UiManager.GAME_UI_NAME, uiObject);

        var bagObject = new SceneObject("bag", gameUi);
        bagObject.SetActive(false);
        bag = bagObject.AddComponent<Popup>();

        var popupObject = new SceneObject("reward popup", gameUi);
        popupObject.SetActive(false);
        headline = new SceneObject("headline", popupObject).AddComponent<TextLabel>();
        container = new SceneObject("rewards", popupObject);
        var continueObject = new SceneObject("continue", popupObject);
        continueObject.SetActive(false);
        continueBtn = continueObject.AddComponent<RewardContinueButton>();
        continueBtn.clickSound = new Sound { name = "click", clip = ClickClip };
        popup = popupObject.AddComponent<RewardPopup>();
        popup.levelPassedText = headline;
        popup.continueBtn = continueBtn;
        popup.levelPassedSound = new Sound { name = "level_passed", clip = LevelPassedClip };
        continueBtn.rewardPopup = popup;
        for (int n = 0; n <= 6; n++)
        {
            popup.rewardPlacements.Add(new RewardPlacement
            {
                rewardScale = new Vector2(1f - (n * 0.05f), 1f - (n * 0.05f)),
                rewardPositions = Enumerable.Range(0, n).Select(i => new Vector2(i * 100f, n)).ToList(),
            });
        }

        ui = uiObject.AddComponent<UiManager>();
        ui.rewardPopup = popup;
        ui.allPopups = [bag, popup];
        registry.uiManager = ui;
    }

    private void BuildRewardManager(Game registry, SceneObject managers)
    {
        SceneObject box = SceneObject.CreateTemplate("reward box");
        box.AddComponent(new Image { sprite = ClosedBox });
        RewardButton button = box.AddComponent<RewardButton>();
        button.openedRewardSprite = OpenedBox;
        button.clickSound = new Sound { name = "click", clip = ClickClip };
        var picture = new SceneObject(RewardButton.REWARD_IMAGE_NAME, box);
        picture.AddComponent<Image>();
        picture.SetActive(false);
        var amount = new SceneObject(RewardButton.REWARD_TEXT_NAME, box);
        amount.AddComponent<TextLabel>();
        amount.SetActive(false);
        var flash = new SceneObject("flash", box);
        flash.SetActive(false);
        RewardBoxAnimation animation = box.AddComponent<RewardBoxAnimation>();
        animation.target = picture;
        animation.flash = flash.AddComponent<Image>();

        rewards = new SceneObject("RewardManager", managers).AddComponent<RewardManager>();
        rewards.rewardPrefab = box;
        rewards.rewardContainer = container;
        registry.rewardManager = rewards;
        managers.AddComponent<RewardQueueWatcher>().rewardPopup = popup;
    }

    private void BuildProducer()
    {
        ProducerUnit bigOrc = GameRig.Recipe(UnitType.bigOrc, killReward: 1);
        bigOrc.requiresBlueprint = true;
        producer = new Producer();
        producer.Init([GameRig.Recipe(UnitType.orc, killReward: 1), bigOrc], new List<ProducerResource>(), new SceneObject("barracks"), Vector3.Zero);
    }
}
