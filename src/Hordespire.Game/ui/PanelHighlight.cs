using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// A brief highlight on the production panel where a learned blueprint or a bought research changed it: the
/// first time the panel shows the unit a research raised, that stat's number glows and swells; the first time
/// it shows a floor that can make a unit whose blueprint was learned, the unit's picture (when it is the
/// current recipe) swells, or the arrow towards it glows. Both are bought or learned away from the panel
/// (on the research floor, in the reward popup), so the highlight waits until the player sees what changed.
/// </summary>
/// <remarks>
/// A few notes wait at most; an older one gives way to a newer. The arrows are buttons, whose look is their
/// own scale, so they glow without swelling. With reduced motion nothing swells; the glow still shows.
/// </remarks>
public class PanelHighlight : Component
{
    /// <summary>Notes that wait for the panel at most.</summary>
    public const int WAITING_NOTES = 8;

    /// <summary>The panel's pieces; scene-set from the UI manager's.</summary>
    public UiManager? uiManager;

    public Color glowColor = Color.FromBytes(255, 244, 170);

    /// <summary>Seconds the glow takes to fade back to the piece's own colour.</summary>
    public float seconds = 0.9f;

    /// <summary>How much a stat or the unit's picture swells, as a share of its size.</summary>
    public float swell = 0.35f;

    internal readonly List<(UnitType Unit, ResearchType Stat)> researches = new();

    internal readonly List<UnitType> blueprints = new();

    private Tweener? tweens;

    // Each piece's own colour, taken the first time it glows, which every glow fades back to.
    private readonly Dictionary<UiGraphic, Color> ownColors = new();

    /// <summary>Highlights played so far, for the tests and the curious.</summary>
    public int Played { get; private set; }

    /// <summary>A research raised <paramref name="stat"/> of <paramref name="unit"/>.</summary>
    public void NoteResearch(UnitType unit, ResearchType stat) => Note(researches, (unit, stat));

    /// <summary>The blueprint of <paramref name="unit"/> was learned.</summary>
    public void NoteBlueprint(UnitType unit) => Note(blueprints, unit);

    protected override void OnFrame()
    {
        if ((researches.Count == 0 && blueprints.Count == 0) || uiManager is null || !PanelShown()
            || uiManager.currentProducer is not Producer producer || producer.GetCurrentProducerUnit() is not ProducerUnit current)
        {
            return;
        }

        tweens ??= Game.Of(this)?.effectManager?.GetTweens();
        for (int i = researches.Count - 1; i >= 0; i--)
        {
            if (researches[i].Unit == current.unitType)
            {
                Play(StatLabel(researches[i].Stat), swells: true);
                researches.RemoveAt(i);
            }
        }

        List<ProducerUnit> units = producer.GetUnits();
        int at = units.IndexOf(current);
        for (int i = blueprints.Count - 1; i >= 0; i--)
        {
            int recipe = -1;
            for (int k = 0; k < units.Count && recipe < 0; k++)
            {
                recipe = units[k].unitType == blueprints[i] ? k : -1;
            }

            if (recipe < 0)
            {
                continue;
            }

            if (recipe == at)
            {
                Play(uiManager.unitIcon, swells: true);
            }
            else
            {
                SceneObject? arrow = recipe > at ? uiManager.nextUnitBtn : uiManager.prevUnitBtn;
                Play(arrow?.GetComponent<Image>(), swells: false);
            }

            blueprints.RemoveAt(i);
        }
    }

    private bool PanelShown() =>
        uiManager!.productionTabObjects.Count > 0 && uiManager.productionTabObjects.TrueForAll(o => o.Exists() && o.ActiveInHierarchy);

    private TextLabel? StatLabel(ResearchType stat) => stat switch
    {
        ResearchType.health => uiManager!.healthValue,
        ResearchType.attack => uiManager!.attackValue,
        _ => uiManager!.speedValue,
    };

    private void Play(UiGraphic? piece, bool swells)
    {
        if (piece is null || tweens is null)
        {
            return;
        }

        Played++;
        if (!ownColors.TryGetValue(piece, out Color own))
        {
            own = piece.color;
            ownColors[piece] = own;
        }

        tweens.Tint(piece, glowColor with { a = own.a }, own, seconds, Ease.InQuad);
        if (swells)
        {
            tweens.Bump(piece.Owner, swell, seconds * 0.6f);
        }
    }

    private static void Note<T>(List<T> notes, T note)
    {
        if (notes.Contains(note))
        {
            return;
        }

        if (notes.Count >= WAITING_NOTES)
        {
            notes.RemoveAt(0);
        }

        notes.Add(note);
    }
}
