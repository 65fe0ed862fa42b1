using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The research table's window: one offer on each research button, drawn by weighted rules for a random unit
/// kind the player can produce, priced in that unit's kill reward or in gems. The player may redraw every
/// offer, a few times for free and then for a price; every 12 hours (by default) the offers are redrawn and
/// the free redraws restored, and time spent away counts towards it.
/// </summary>
/// <remarks>
/// <para>The window keeps its clock running whether its panel is shown or not, so the component sits on an
/// object that stays active and reaches the buttons through <see cref="researchesContainer"/>, shown or
/// hidden; the UI manager shows and hides only the panel. A countdown that ran only while the player looked
/// at the research floor would never get through its 12 hours in play.</para>
/// <para>The first offers go on the buttons the first time the panel is shown, once the store has loaded:
/// after a restart the player sees the offers of the last session rather than a fresh draw, and in a new
/// game the offers are drawn from the units the tower makes by the time it has its research table, not
/// from the lone barracks of its first seconds. If no unit can be produced yet, the placement is tried again
/// on the next frame rather than leaving the buttons empty until the next automatic redraw. A store that
/// found no save file gives the window no record, so the window asks the store itself whether it has
/// loaded; on a first start the first frame after loading then makes the automatic redraw, with all free
/// redraws and a full countdown.</para>
/// </remarks>
public class ResearchWindow : Singleton<ResearchWindow>, ITimeLeftProviderInterface, SaveableObject, IResourceAmountProviderInterface, IIsLoadedInterface
{
    public const string RESEARCH_WINDOW_SAVE_KEY = "research_window";

    /// <summary>An automatic redraw is due when the countdown is at most this many seconds.</summary>
    public const float AUTO_REFRESH_MARGIN = 1f;

    /// <summary>Shows the free redraws left; its object is shown while any remain.</summary>
    public TextLabel? freeRefreshesLeftText;

    /// <summary>The price of a paid redraw; shown when no free redraw remains.</summary>
    public SceneObject? refreshCostObject;

    /// <summary>Holds the research buttons, in offer order.</summary>
    public SceneObject? researchesContainer;

    /// <summary>The rules the offers are drawn by; at least one.</summary>
    public List<ResearchGenerationConfig> researchGenerationConfig = new();

    /// <summary>Free redraws granted at creation and by every automatic redraw.</summary>
    public int freeRefreshChances = 3;

    /// <summary>The price of a redraw once the free ones are used.</summary>
    public ResourceAmount refreshCost = new();

    /// <summary>Seconds between automatic redraws.</summary>
    public int secondsToAutoRefresh = 43200;

    /// <summary>The first offers are on the buttons.</summary>
    internal bool isLoaded;

    internal int freeRefreshChancesLeft;

    /// <summary>
    /// Seconds until the next automatic redraw. Kept in double precision: near 12 hours a single-precision
    /// number moves in steps of 1/256 s, so every frame of 1/60 s was counted as 1/64 s and the 12 hours took
    /// 12 h 45 min.
    /// </summary>
    internal double secondsLeftToAutoRefresh;

    /// <summary>The store has loaded: the record, or the news that there is none.</summary>
    internal bool isSaveLoaded;

    /// <summary>The current offers, one per button, in button order.</summary>
    internal List<ResearchConfig> currentResearchConfigs = new();

    internal FloorManager? floorManager;

    internal SaveManager? saveManager;

    private bool noRulesReported;

    protected override void OnCreate()
    {
        currentResearchConfigs = new List<ResearchConfig>();
        freeRefreshChancesLeft = freeRefreshChances;
        Game? game = Game.Of(this);
        floorManager = game?.floorManager ?? FloorManager.Instance;
        saveManager = game?.saveManager ?? SaveManager.Instance;

        // Never withdrawn: the shared event lets go of the handlers of a scene that was replaced.
        TimeFlow.OnTimePassed += TimeFlow_OnTimePassed;
    }

    protected override void OnFrame()
    {
        if (!isSaveLoaded && saveManager is not null && saveManager.IsSaveLoaded())
        {
            // The store found no file and asked nobody to load.
            isSaveLoaded = true;
        }

        CheckAutoRefresh();
        UpdateRefreshCostUi();
        if (!isLoaded && isSaveLoaded && floorManager is not null && floorManager.isLoaded && PanelShown())
        {
            isLoaded = GenerateResearches(isFree: true, isInitialLoading: true);
        }
    }

    /// <summary>
    /// Puts offers on the buttons; true when they received them. The first placement (<paramref name="isInitialLoading"/>)
    /// shows the restored offers if there are any. A redraw by the player (not <paramref name="isFree"/>) uses a
    /// free redraw or pays <see cref="refreshCost"/>, and changes nothing when the wallet cannot pay. When no
    /// unit can be produced the draw stops at the first button, and what was spent is not given back.
    /// </summary>
    public bool GenerateResearches(bool isFree, bool isInitialLoading)
    {
        List<ResearchButton> buttons = GetResearchButtons();
        if (isInitialLoading && currentResearchConfigs.Count > 0)
        {
            return RestoreOffers(buttons);
        }

        if (!isFree)
        {
            if (freeRefreshChancesLeft > 0)
            {
                freeRefreshChancesLeft--;
            }
            else if (!ResourceManager.Instance.SpendResource(refreshCost))
            {
                return false;
            }
        }

        currentResearchConfigs = new List<ResearchConfig>();
        foreach (ResearchButton button in buttons)
        {
            ResearchConfig offer = GenerateResearchConfig();
            if (offer.value == ResearchConfig.NO_OFFER_VALUE)
            {
                return false;
            }

            button.SetResearchConfig(offer, false);
            currentResearchConfigs.Add(offer);
        }

        return true;
    }

    /// <summary>The time until the next automatic redraw, in hours, minutes and seconds.</summary>
    public string GetTimeLeft() => TimeFlow.GetFormattedTime(GetSecondsLeftToAutoRefresh(), includeSeconds: true);

    /// <summary>The seconds until the next automatic redraw, truncated.</summary>
    public int GetSecondsLeftToAutoRefresh() => (int)secondsLeftToAutoRefresh;

    public void Save(SaveManager saveManager) =>
        saveManager.WriteRecord(RESEARCH_WINDOW_SAVE_KEY, new ResearchWindowSaveData
        {
            secondsLeftToAutoRefresh = secondsLeftToAutoRefresh,
            currentResearchConfigs = currentResearchConfigs,
            freeRefreshesLeft = freeRefreshChancesLeft,
        });

    /// <summary>
    /// Takes the stored offers and free redraws and adds the stored countdown to the running one. Without a
    /// record the countdown stays 0, so the next frame makes an automatic redraw.
    /// </summary>
    public void Load(SaveManager saveManager)
    {
        isSaveLoaded = true;
        if (!saveManager.TryReadRecord(RESEARCH_WINDOW_SAVE_KEY, out ResearchWindowSaveData? record))
        {
            return;
        }

        secondsLeftToAutoRefresh += record.secondsLeftToAutoRefresh;
        List<ResearchConfig> offers = record.currentResearchConfigs ?? new List<ResearchConfig>();
        int empty = offers.RemoveAll(o => o is null);
        if (empty > 0)
        {
            Log.Error($"The saved record \"{RESEARCH_WINDOW_SAVE_KEY}\" holds {empty} empty offers; they are left out.");
        }

        currentResearchConfigs = offers;
        freeRefreshChancesLeft = record.freeRefreshesLeft;
    }

    /// <summary>The price of a paid redraw.</summary>
    public ResourceAmount GetResourceAmount() => refreshCost;

    /// <summary>The store has loaded; from then on the free redraws and the countdown are known.</summary>
    public bool IsLoaded() => isSaveLoaded;

    public int GetFreeRefreshesLeft() => freeRefreshChancesLeft;

    /// <summary>Restores the free redraws and redraws for free, as the automatic redraw does, without touching the countdown.</summary>
    public void AutoRefresh()
    {
        freeRefreshChancesLeft = freeRefreshChances;
        GenerateResearches(isFree: true, isInitialLoading: false);
    }

    /// <summary>Time spent away counts towards the next automatic redraw, which happens on the next frame however far it is overdue.</summary>
    public void TimeFlow_OnTimePassed(int timePassed) => secondsLeftToAutoRefresh -= timePassed;

    /// <summary>One offer: a rule by weight, a unit the player can produce, a value, then the price; the value is -1 when no unit can be produced.</summary>
    internal ResearchConfig GenerateResearchConfig()
    {
        ResearchGenerationConfig? rule = GetRandomResearchGenerationConfig();
        ProducerUnit? unit = rule is null ? null : floorManager?.GetRandomOpenedProducerUnit();
        if (rule is null || unit is null)
        {
            return new ResearchConfig { value = ResearchConfig.NO_OFFER_VALUE };
        }

        int value = Random.Range(rule.minValue, rule.maxValue + 1);
        ResourceAmount price;
        if (Random.Range(0, 3) != 0)
        {
            int multiplier = Random.Range(rule.minKillUnitCost, rule.maxKillUnitCost + 1);
            price = new ResourceAmount
            {
                resourceType = unit.unitKillResource.resourceType,
                amount = KillResourcePrice(value, multiplier, unit.unitKillResource.amount),
            };
        }
        else
        {
            price = new ResourceAmount { resourceType = ResourceType.gems, amount = GemsPrice(value, rule.gemsCost) };
        }

        return new ResearchConfig
        {
            unitType = unit.unitType,
            researchType = rule.researchType,
            value = value,
            resourceAmountToLearn = price,
        };
    }

    /// <summary>A rule picked by weight; the first rule when every weight is 0; none when there are no rules.</summary>
    internal ResearchGenerationConfig? GetRandomResearchGenerationConfig()
    {
        if (researchGenerationConfig.Count == 0)
        {
            if (!noRulesReported)
            {
                noRulesReported = true;
                Log.Error("The research window has no research generation rules; it offers no research.");
            }

            return null;
        }

        int total = 0;
        foreach (ResearchGenerationConfig rule in researchGenerationConfig)
        {
            total += rule.chanceToGenerate;
        }

        return PickGenerationConfig(researchGenerationConfig, Random.Range(0, total));
    }

    /// <summary>
    /// The rule whose share of the running sum of weights holds <paramref name="r"/> (a rule of weight w
    /// after a sum s takes s ≤ r &lt; s + w); the first rule when none does.
    /// </summary>
    internal static ResearchGenerationConfig PickGenerationConfig(List<ResearchGenerationConfig> rules, int r)
    {
        int s = 0;
        foreach (ResearchGenerationConfig rule in rules)
        {
            if (s <= r && r < s + rule.chanceToGenerate)
            {
                return rule;
            }

            s += rule.chanceToGenerate;
        }

        return rules[0];
    }

    /// <summary>Value × multiplier × the unit's kill reward; a price too large for the wallet's numbers is the largest one.</summary>
    internal static int KillResourcePrice(int value, int multiplier, int killAmount) =>
        (int)Math.Clamp((long)value * multiplier * killAmount, int.MinValue, int.MaxValue);

    /// <summary>Gems per research point times the value.</summary>
    internal static int GemsPrice(int value, int gemsCost) =>
        (int)Math.Clamp((long)value * gemsCost, int.MinValue, int.MaxValue);

    /// <summary>A due automatic redraw: every free redraw back, new offers, a full countdown, once however overdue.</summary>
    internal void CheckAutoRefresh()
    {
        if (!isSaveLoaded)
        {
            return;
        }

        secondsLeftToAutoRefresh -= DeltaTime;
        if (secondsLeftToAutoRefresh <= AUTO_REFRESH_MARGIN)
        {
            freeRefreshChancesLeft = freeRefreshChances;
            GenerateResearches(isFree: true, isInitialLoading: false);
            secondsLeftToAutoRefresh = secondsToAutoRefresh;
        }
    }

    /// <summary>The free-redraw count shows while free redraws remain, the price of a paid one after that.</summary>
    internal void UpdateRefreshCostUi()
    {
        if (freeRefreshesLeftText.Exists())
        {
            freeRefreshesLeftText!.Owner.SetActive(freeRefreshChancesLeft > 0);
        }

        if (refreshCostObject.Exists())
        {
            refreshCostObject!.SetActive(freeRefreshChancesLeft <= 0);
        }
    }

    /// <summary>The panel with the buttons is on the screen; a window without a container is its own panel, and runs only while shown.</summary>
    private bool PanelShown() => !researchesContainer.Exists() || researchesContainer!.ActiveInHierarchy;

    /// <summary>The window's buttons in offer order, shown or not; without a container, the buttons active in the scene.</summary>
    private List<ResearchButton> GetResearchButtons() =>
        researchesContainer.Exists()
            ? researchesContainer!.GetComponentsInChildren<ResearchButton>(includeInactive: true)
            : Context.Scene.FindObjectsOfType<ResearchButton>();

    /// <summary>
    /// Button i shows stored offer i, buyable again. A stored list that does not match the buttons (the
    /// window's layout changed since the save) keeps the offers it has for the first buttons and draws new
    /// ones, for free, for the rest.
    /// </summary>
    private bool RestoreOffers(List<ResearchButton> buttons)
    {
        var offers = new List<ResearchConfig>(buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            ResearchConfig offer = i < currentResearchConfigs.Count ? currentResearchConfigs[i] : GenerateResearchConfig();
            if (offer.value == ResearchConfig.NO_OFFER_VALUE)
            {
                currentResearchConfigs = offers;
                return false;
            }

            buttons[i].SetResearchConfig(offer, false);
            offers.Add(offer);
        }

        currentResearchConfigs = offers;
        return true;
    }
}
