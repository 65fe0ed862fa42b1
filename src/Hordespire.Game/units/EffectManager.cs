using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Shows the game's feedback: the kill effect where a unit dies, and through the engine's effects layer the
/// kill reward rising where a unit falls in the maze, the puff of a spawning unit, the burst and the shake
/// of falling gates, a tower's flash as it fires and a bullet's trail, the drop of a bought floor, the
/// "Level N passed!" banner and the reward popup's entrance after it. What it shows is counted for the run
/// report (<see cref="EffectCensus"/>).
/// </summary>
/// <remarks>
/// Every effect is optional: a scene without the layer's pieces (a test rig) plays on without them. The
/// effects only draw; they never take a tap or change what the game does, and they read the reduced-motion
/// switch (<see cref="MotionSettings"/>) through the layer. Nothing here allocates once the texts of the
/// kill rewards have been made, one per amount.
/// </remarks>
public class EffectManager : Component
{
    public SceneObject? killEffect;

    /// <summary>Effects are placed under it.</summary>
    public SceneObject? animationContainer;

    /// <summary>The tweens of the scene; scene-set.</summary>
    public Tweener? tweens;

    /// <summary>The particles of the world; scene-set.</summary>
    public ParticleEmitter? particles;

    /// <summary>The kill rewards, on a world-space canvas; scene-set.</summary>
    public FloatingTextPool? killTexts;

    /// <summary>The "Level N passed!" banner of the overlay; scene-set.</summary>
    public LevelBanner? banner;

    /// <summary>The pictures that fly from opened reward boxes to the counters, on the overlay; scene-set.</summary>
    public FloatingTextPool? rewardFlights;

    /// <summary>The resource counters the flights land on; scene-set.</summary>
    public CounterStrip? counters;

    /// <summary>The production panel's highlights of what a blueprint or a research changed; scene-set.</summary>
    public PanelHighlight? highlight;

    /// <summary>The looks and timings of the effects; scene-set from effects.json.</summary>
    public EffectsData data = new();

    /// <summary>The maze's area in the world: a unit that dies inside it shows its kill reward.</summary>
    public Bounds2D mazeArea;

    private bool missingEffectReported;
    private readonly Dictionary<int, string> rewardTexts = new();
    private NumberNotation rewardTextsNotation = AmountNotation.Current;
    private ViewManager? viewManager;
    private ResourceIconManager? icons;
    private bool collaboratorsFound;

    // The popup panel that comes in, with its scale at rest, taken the first time: a second entrance before
    // the first has ended grows it to its real size, not to where it had got.
    private SceneObject? enteringPanel;
    private Vector3 panelRest;

    /// <summary>Seconds the kill effect stays.</summary>
    public const float KILL_EFFECT_LIFETIME = 0.5f;

    /// <summary>The name of a popup's panel, which comes in after the banner.</summary>
    public const string POPUP_PANEL_NAME = "bg";

    /// <summary>
    /// The panel's scale as it starts to come in: close to its own, so that a box tapped during the entrance
    /// is hit where it shows.
    /// </summary>
    public const float POPUP_START_SCALE = 0.94f;

    /// <summary>Shows the kill effect at a world position, under the animation container keeping world coordinates; it goes 0.5 s later.</summary>
    public void CreateKillEffect(Vector3 position)
    {
        if (killEffect is null)
        {
            if (!missingEffectReported)
            {
                missingEffectReported = true;
                Log.Error($"{Name}: no kill effect template is set; units die without their effect.");
            }

            return;
        }

        // Made in the world first and then put under the container keeping its world placement, so that the
        // effect shows at its template's own size whatever the container's scale.
        SceneObject effect = Context.Instantiate(killEffect);
        if (animationContainer.Exists())
        {
            effect.SetParent(animationContainer, keepWorld: true);
        }

        effect.Position = position;
        effect.Destroy(KILL_EFFECT_LIFETIME);
    }

    /// <summary>
    /// The kill reward of a unit that died at <paramref name="position"/>: "+N" and the resource's picture,
    /// in the kind's colour, rising and fading at the spot. Only deaths in the maze show one; the units
    /// cleared away in the tower pay without it.
    /// </summary>
    public void ShowKillReward(Vector3 position, ResourceAmount reward)
    {
        if (!killTexts.Exists() || reward.amount <= 0 || !mazeArea.Contains(new Vector2(position.X, position.Y)))
        {
            return;
        }

        FindCollaborators();
        SceneObject pool = killTexts!.Owner;
        Vector3 from = pool.InverseTransformPoint(position);
        Vector3 to = pool.InverseTransformPoint(position + new Vector3(0, data.killTextRise, 0));
        Color color = icons?.GetAmountColor(reward.resourceType) ?? Color.White;
        if (killTexts.Show(from, to, RewardText(reward.amount), icons?.GetSprite(reward.resourceType), color with { a = 1f }, data.killTextSeconds))
        {
            EffectCensus.For(Context).KillTexts++;
        }
    }

    /// <summary>The small puff where a producer's unit comes out.</summary>
    public void SpawnPuff(Vector3 position)
    {
        if (Burst(data.spawnPuff, position))
        {
            EffectCensus.For(Context).SpawnPuffs++;
        }
    }

    /// <summary>
    /// The gates' fall: a burst where they stood and, while the maze is on the screen, a short shake of the
    /// camera that shows it (the maze's own camera beside the tower, whichever screen is current there).
    /// </summary>
    public void GateBurst(Vector3 position)
    {
        if (!Burst(data.gateBurst, position))
        {
            return;
        }

        EffectCensus.For(Context).GateBursts++;
        FindCollaborators();
        if (!tweens.Exists() || viewManager is null || !viewManager.IsOnScreen(View.maze) || data.gateShakeDistance <= 0)
        {
            return;
        }

        var at = new Vector2(position.X, position.Y);
        Camera? showing = Camera.Seeing(Context, at);
        if (showing.Exists() && showing!.FillBounds.Contains(at))
        {
            tweens!.Shake(showing, new Vector2(data.gateShakeDistance, data.gateShakeDistance * 0.6f), data.gateShakeSeconds, data.gateShakeCycles);
        }
    }

    /// <summary>A tower's flash as it fires, at its muzzle.</summary>
    public void TowerFired(SceneObject tower, SpriteRenderer? picture)
    {
        Vector3 at = tower.Position;
        if (picture.Exists() && picture!.sprite is not null)
        {
            Bounds2D b = picture.Bounds;
            at = new Vector3(b.Center.X, b.Min.Y + (b.Size.Y * data.towerMuzzleHeight), at.Z);
        }

        Burst(data.towerFlash, at);
    }

    /// <summary>One mark of a bullet's trail.</summary>
    public void BulletTrail(Vector3 position) => Burst(data.bulletTrail, position);

    /// <summary>The "Level N passed!" banner, <paramref name="levelNumber"/> counted from 1.</summary>
    public void LevelBanner(int levelNumber)
    {
        if (banner.Exists() && banner!.Show(levelNumber))
        {
            EffectCensus.For(Context).Banners++;
        }
    }

    /// <summary>A bought floor's box drops into its place from a little above and settles.</summary>
    public void FloorDropped(SceneObject box)
    {
        if (!tweens.Exists() || data.floorDropHeight <= 0)
        {
            return;
        }

        Vector3 place = box.LocalPosition;
        // The box's parent may be scaled; the drop is measured in the world.
        Vector3 above = box.Parent is SceneObject parent
            ? parent.InverseTransformPoint(box.Position + new Vector3(0, data.floorDropHeight, 0))
            : place + new Vector3(0, data.floorDropHeight, 0);
        tweens!.Move(box, above, place, data.floorDropSeconds, Ease.OutBack);
    }

    /// <summary>
    /// A popup comes into sight after the banner when one is showing, so that the banner (and the burst of the
    /// gates behind it) is seen first: the popup fades in as the banner goes, its panel growing a little into
    /// place. The popup is open and its buttons answer taps at their places all the while; only its look
    /// changes.
    /// </summary>
    public void PopupEntrance(Popup popup)
    {
        SceneObject? panel = popup.Owner.FindChild(POPUP_PANEL_NAME);
        if (!tweens.Exists() || panel is null)
        {
            return;
        }

        float delay = banner.Exists() ? banner!.SecondsUntilPopup() : 0f;
        CanvasGroup group = popup.GetComponent<CanvasGroup>() ?? popup.Owner.AddComponent<CanvasGroup>();
        if (panel != enteringPanel)
        {
            enteringPanel = panel;
            panelRest = panel.LocalScale;
        }

        tweens!.Fade(group, 0f, 1f, data.popupInSeconds, Ease.OutQuad, delay);
        tweens.Scale(panel, panelRest * new Vector3(POPUP_START_SCALE, POPUP_START_SCALE, 1f), panelRest, data.popupInSeconds, Ease.OutBack, delay);
    }

    /// <summary>
    /// An opened reward box: a resource's picture flies from the box to its counter, which counts up and
    /// pulses as it lands; a blueprint waits to be highlighted on the production panel.
    /// </summary>
    public void RewardOpened(SceneObject box, IReward reward)
    {
        if (reward is BlueprintReward blueprint)
        {
            highlight?.NoteBlueprint(blueprint.rewardConfiguration.blueprintUnitType);
            return;
        }

        if (reward is not ResourceReward resource || !rewardFlights.Exists() || !counters.Exists() || MotionSettings.For(Context).ReducedMotion)
        {
            return;
        }

        ResourceType kind = resource.rewardConfiguration.resourceType;
        counters!.Arrange();
        UiPlayerResource? counter = counters.CounterOf(kind);
        if (counter is null || !counter.Owner.ActiveSelf)
        {
            return;
        }

        SceneObject landing = counter.pic.Exists() ? counter.pic!.Owner : counter.Owner;
        SceneObject pool = rewardFlights!.Owner;
        if (rewardFlights.Show(pool.InverseTransformPoint(box.Position), pool.InverseTransformPoint(landing.Position), string.Empty,
            reward.GetRewardSprite(), Color.White, data.rewardFlightSeconds, Ease.InOutCubic))
        {
            counter.HoldFor(data.rewardFlightSeconds);
        }
    }

    /// <summary>A bought research: its card's cover pops, and the stat it raised waits to be highlighted on the production panel.</summary>
    public void ResearchBought(ResearchConfig research, SceneObject? cover)
    {
        highlight?.NoteResearch(research.unitType, research.researchType);
        if (cover.Exists() && tweens.Exists())
        {
            tweens!.Bump(cover!, data.highlightSwell, data.highlightSeconds * 0.5f);
        }
    }

    /// <summary>The scene's tweens, for the controls that move (buttons, counters); null in a scene without them.</summary>
    public Tweener? GetTweens() => tweens.Exists() ? tweens : null;

    /// <summary>Every layer of a burst; false in a scene without particles. With reduced motion the layer makes none, and the burst still counts as raised.</summary>
    private bool Burst(List<ParticleStyle> layers, Vector3 position)
    {
        if (!particles.Exists())
        {
            return false;
        }

        for (int i = 0; i < layers.Count; i++)
        {
            particles!.Emit(layers[i], position);
        }

        return true;
    }

    // The texts are kept, one per amount: kill rewards come in few amounts, and a text made per death
    // would be garbage every frame of a battle.
    private string RewardText(int amount)
    {
        // Written in the notation the player chose; a new choice writes them anew.
        NumberNotation notation = AmountNotation.Current;
        if (notation != rewardTextsNotation)
        {
            rewardTexts.Clear();
            rewardTextsNotation = notation;
        }

        if (!rewardTexts.TryGetValue(amount, out string? text))
        {
            text = "+" + AmountNotation.Shown(amount);
            rewardTexts[amount] = text;
        }

        return text;
    }

    private void FindCollaborators() => RunOnce.Run(ref collaboratorsFound, this, static manager =>
    {
        Game? game = Game.Of(manager);
        manager.viewManager = game?.viewManager;
        manager.icons = game?.resourceIconManager;
    });
}
