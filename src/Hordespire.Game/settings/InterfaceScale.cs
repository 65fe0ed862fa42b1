using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The size of the screen's text and controls (the settings' text size, 80 to 150 %). Every block of the
/// overlay (a child of one of <see cref="containers"/>: a button, the counters, the production panel, a
/// popup's panel) grows or shrinks about the edge of the screen it stands against, so that what sits in a
/// corner stays in that corner and what is centred stays centred; a block grows only as far as the screen
/// holds it, and it never leaves the screen.
/// </summary>
/// <remarks>
/// A popup is a dimmed cover of the whole screen with its panel ("bg") on it: the panel is the block, the
/// cover stays as it is. Each block's own place and size are taken the first time the scale is put into
/// effect and every later scale starts from them, so scaling back to 100 % puts everything where the scene
/// placed it.
/// </remarks>
public class InterfaceScale : Component
{
    /// <summary>The name of a popup's panel, which scales in its popup's place.</summary>
    public const string POPUP_PANEL_NAME = "bg";

    /// <summary>The objects whose children are the blocks; scene-set.</summary>
    public List<SceneObject> containers = new();

    /// <summary>The screen in layout units.</summary>
    public Vector2 screen = new(1080, 1920);

    /// <summary>
    /// The smallest font size, in layout units, that a block may shrink its texts to: the size whose capitals
    /// stand 12 pixels tall in the default window (540 × 960). Smaller settings shrink only blocks whose texts
    /// are larger than that.
    /// </summary>
    public float smallestFontSize = SceneLayout.SMALLEST_FONT_SIZE;

    /// <summary>The scale in effect.</summary>
    internal float scale = 1f;

    private readonly Dictionary<SceneObject, (Vector3 Position, Vector3 Scale)> rest = new(ReferenceEqualityComparer.Instance);

    // The popups' panels with the size each had when it was last scaled: a panel that sizes itself to what it
    // shows (the idle report) is scaled again when it has, so that it still fits the screen.
    private readonly Dictionary<SceneObject, Vector2> panels = new(ReferenceEqualityComparer.Instance);

    /// <summary>Puts the settings' scale into effect on the first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (Game.Of(this)?.settingsManager is SettingsManager settings)
        {
            Apply(settings.settings.textScale / 100f);
        }
    }

    /// <summary>Scales again a popup's panel that has changed its size since.</summary>
    protected override void OnFrame()
    {
        foreach ((SceneObject panel, Vector2 size) in panels)
        {
            if (panel.ActiveInHierarchy && UiRect.Of(panel).size != size)
            {
                Place(Plan(panel, scale, relativeToScreen: false), 1f);
                panels[panel] = UiRect.Of(panel).size;
                return;
            }
        }
    }

    /// <summary>
    /// Scales every block by <paramref name="factor"/>, as far as the screen holds it; two blocks that did not
    /// overlap as the scene placed them are held back together until they do not overlap grown either.
    /// </summary>
    public void Apply(float factor)
    {
        scale = factor;
        var planned = new List<Planned>();
        foreach (SceneObject container in containers)
        {
            if (!container.Exists())
            {
                continue;
            }

            foreach (SceneObject child in container.Children)
            {
                if (child.GetComponent<Canvas>() is not null)
                {
                    // A canvas of its own (a screen's half of the controls) is a container, listed on its own.
                    continue;
                }

                SceneObject block = child.GetComponent<Popup>() is not null && child.FindChild(POPUP_PANEL_NAME) is SceneObject panel ? panel : child;
                if (block != child)
                {
                    // A popup covers the screen alone: its panel only has to stay on it.
                    Place(Plan(block, factor, relativeToScreen: false), 1f);
                    panels[block] = UiRect.Of(block).size;
                    continue;
                }

                planned.Add(Plan(block, factor, relativeToScreen: true));
            }
        }

        float[] share = planned.Select(_ => 1f).ToArray();
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < planned.Count; i++)
            {
                for (int j = i + 1; j < planned.Count; j++)
                {
                    if (planned[i].K > 1f && planned[j].K > 1f && !Overlap(planned[i], 0f, planned[j], 0f) && Overlap(planned[i], share[i], planned[j], share[j]))
                    {
                        float t = Math.Min(share[i], share[j]);
                        float lo = 0f, hi = t;
                        for (int step = 0; step < 12; step++)
                        {
                            float mid = (lo + hi) / 2;
                            (lo, hi) = Overlap(planned[i], mid, planned[j], mid) ? (lo, mid) : (mid, hi);
                        }

                        share[i] = Math.Min(share[i], lo);
                        share[j] = Math.Min(share[j], lo);
                    }
                }
            }
        }

        for (int i = 0; i < planned.Count; i++)
        {
            Place(planned[i], share[i]);
        }
    }

    /// <summary>How a block is to be scaled: where it stands and what it draws over as placed, what it grows about, and how far.</summary>
    private readonly record struct Planned(SceneObject Block, Vector3 Position, Vector3 RestScale, Vector2 Min, Vector2 Max, Vector2 Anchor, float K, bool Moves);

    /// <summary>The drawn bounds of a planned block grown by the share <paramref name="share"/> of its growth (0: as placed).</summary>
    private static (Vector2 Min, Vector2 Max) Grown(Planned b, float share)
    {
        float k = 1f + ((b.K - 1f) * share);
        return (b.Anchor + ((b.Min - b.Anchor) * k), b.Anchor + ((b.Max - b.Anchor) * k));
    }

    // Rects that only touch do not overlap.
    private static bool Overlap(Planned a, float shareA, Planned b, float shareB)
    {
        (Vector2 aMin, Vector2 aMax) = Grown(a, shareA);
        (Vector2 bMin, Vector2 bMax) = Grown(b, shareB);
        return aMin.X < bMax.X - 0.5f && bMin.X < aMax.X - 0.5f && aMin.Y < bMax.Y - 0.5f && bMin.Y < aMax.Y - 0.5f;
    }

    /// <summary>Puts the scale in effect again, for blocks whose texts have changed since.</summary>
    public void Reapply() => Apply(scale);

    /// <summary>
    /// The scale a block takes for a factor: larger only as far as <paramref name="fit"/> (the screen's limit)
    /// allows, smaller only as far as its smallest text still reads.
    /// </summary>
    internal float EffectiveScale(SceneObject block, float factor, float fit)
    {
        if (factor > 1f)
        {
            return Math.Max(1f, Math.Min(factor, fit));
        }

        // Smaller, but never so small that its smallest text drops below what reads in the default window.
        float smallest = SmallestText(block) * Rest(block).Scale.X;
        float floor = smallest > 0 ? Math.Min(1f, smallestFontSize / smallest) : 0f;
        return Math.Max(factor, floor);
    }

    /// <summary>
    /// The largest scale about <paramref name="anchor"/> at which a block drawn over <paramref name="min"/> to
    /// <paramref name="max"/> (its parent's units, the screen's middle at the origin) stays on the screen.
    /// </summary>
    private float Fit(Vector2 min, Vector2 max, Vector2 anchor)
    {
        Vector2 half = screen / 2;
        float fit = float.MaxValue;
        fit = Math.Min(fit, Limit(min.X - anchor.X, -half.X - anchor.X));
        fit = Math.Min(fit, Limit(max.X - anchor.X, half.X - anchor.X));
        fit = Math.Min(fit, Limit(min.Y - anchor.Y, -half.Y - anchor.Y));
        fit = Math.Min(fit, Limit(max.Y - anchor.Y, half.Y - anchor.Y));
        return fit;

        // How far a point this far from the anchor may be pushed out before it reaches the edge.
        static float Limit(float reach, float room) => Math.Abs(reach) < 0.001f || Math.Sign(reach) != Math.Sign(room) ? float.MaxValue : room / reach;
    }

    /// <summary>
    /// What the block draws over, in its own units: the rects of it and of everything under it, hidden ones
    /// too (the counters that show later), so that a holder whose own rect is a dot is measured by what it holds.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Drawn(SceneObject block)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (UiRect rect in block.GetComponentsInChildren<UiRect>(includeInactive: true))
        {
            System.Numerics.Matrix3x2 m = Affine2D.Relative(rect.Owner, block);
            foreach (Vector2 corner in new[] { rect.Min, rect.Max, new Vector2(rect.Min.X, rect.Max.Y), new Vector2(rect.Max.X, rect.Min.Y) })
            {
                Vector2 p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The smallest font size in the block, in its own units (its own scale left out); 0 without text.</summary>
    private static float SmallestText(SceneObject block)
    {
        float smallest = 0;
        foreach (TextLabel label in block.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            float size = label.fontSize;
            for (SceneObject? o = label.Owner; o is not null && o != block; o = o.Parent)
            {
                size *= o.LocalScale.Y;
            }

            if (size > 0 && (smallest == 0 || size < smallest))
            {
                smallest = size;
            }
        }

        return smallest;
    }

    private (Vector3 Position, Vector3 Scale) Rest(SceneObject block)
    {
        if (!rest.TryGetValue(block, out (Vector3 Position, Vector3 Scale) at))
        {
            at = (block.LocalPosition, block.LocalScale);
            rest[block] = at;
        }

        return at;
    }

    private Planned Plan(SceneObject block, float factor, bool relativeToScreen)
    {
        (Vector3 position, Vector3 restScale) = Rest(block);

        // A popup places its panel itself (the idle report by the panel's height): it is measured where it stands.
        if (!relativeToScreen)
        {
            position = block.LocalPosition;
        }

        Vector2 p = new(position.X, position.Y);
        (Vector2 low, Vector2 high) = Drawn(block);
        Vector2 min = p + (low * restScale.X), max = p + (high * restScale.X);

        // A panel inside its popup grows about its own place; a block of the screen about the corner or edge
        // of its region, so what sits in a corner stays in that corner.
        Vector2 centre = (min + max) / 2;
        Vector2 anchor = relativeToScreen ? new Vector2(Anchor(centre.X, screen.X / 2), Anchor(centre.Y, screen.Y / 2)) : p;
        float k = EffectiveScale(block, factor, Fit(min, max, anchor));
        return new Planned(block, position, restScale, min, max, anchor, k, relativeToScreen);
    }

    /// <summary>Scales the block by the share <paramref name="share"/> of its planned growth (a shrink in full).</summary>
    private static void Place(Planned b, float share)
    {
        float k = b.K > 1f ? 1f + ((b.K - 1f) * share) : b.K;
        b.Block.LocalScale = new Vector3(b.RestScale.X * k, b.RestScale.Y * k, b.RestScale.Z);
        if (b.Moves)
        {
            Vector2 p = new(b.Position.X, b.Position.Y);
            b.Block.LocalPosition = new Vector3(b.Anchor + ((p - b.Anchor) * k), b.Position.Z);
        }
    }

    /// <summary>
    /// What a block grows about along one axis: the edge of the third of the screen it stands in, or the
    /// middle for the middle third. Blocks of one region share the point, so they grow apart together.
    /// </summary>
    private static float Anchor(float centre, float half) => Math.Abs(centre) <= half / 3 ? 0 : Math.Sign(centre) * half;
}
