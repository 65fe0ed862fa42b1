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
                Scale(panel, scale, relativeToScreen: false);
                panels[panel] = UiRect.Of(panel).size;
                return;
            }
        }
    }

    /// <summary>Scales every block by <paramref name="factor"/>, as far as the screen holds it.</summary>
    public void Apply(float factor)
    {
        scale = factor;
        foreach (SceneObject container in containers)
        {
            if (!container.Exists())
            {
                continue;
            }

            foreach (SceneObject child in container.Children)
            {
                SceneObject block = child.GetComponent<Popup>() is not null && child.FindChild(POPUP_PANEL_NAME) is SceneObject panel ? panel : child;
                Scale(block, factor, relativeToScreen: block == child);
                if (block != child)
                {
                    panels[block] = UiRect.Of(block).size;
                }
            }
        }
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

    private void Scale(SceneObject block, float factor, bool relativeToScreen)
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

        // A panel inside its popup grows about its own place; a block of the screen about the edge it stands
        // against, so what sits in a corner stays in that corner.
        Vector2 half = screen / 2, centre = (min + max) / 2;
        Vector2 anchor = relativeToScreen ? new Vector2(Anchor(centre.X, half.X), Anchor(centre.Y, half.Y)) : p;
        float k = EffectiveScale(block, factor, Fit(min, max, anchor));
        block.LocalScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);
        if (relativeToScreen)
        {
            Vector2 moved = anchor + ((p - anchor) * k);
            block.LocalPosition = new Vector3(moved, position.Z);
        }
    }

    /// <summary>The edge a block stands against along one axis: the nearer edge for a block off the middle third, else the middle.</summary>
    private static float Anchor(float at, float half) => Math.Abs(at) <= half / 3 ? 0 : Math.Sign(at) * half;
}
