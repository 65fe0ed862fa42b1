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

    /// <summary>Puts the settings' scale into effect on the first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (Game.Of(this)?.settingsManager is SettingsManager settings)
        {
            Apply(settings.settings.textScale / 100f);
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
                if (child.GetComponent<Canvas>() is not null)
                {
                    // A canvas of its own (a screen's half of the controls) is a container, listed on its own.
                    continue;
                }

                SceneObject block = child.GetComponent<Popup>() is not null && child.FindChild(POPUP_PANEL_NAME) is SceneObject panel ? panel : child;
                Scale(block, factor, relativeToScreen: block == child);
            }
        }
    }

    /// <summary>Puts the scale in effect again, for blocks whose texts have changed since.</summary>
    public void Reapply() => Apply(scale);

    /// <summary>The scale a block has now for a factor, after the screen's limit.</summary>
    internal float EffectiveScale(SceneObject block, float factor)
    {
        float restScale = Rest(block).Scale.X;
        Vector2 size = UiRect.Of(block).size * restScale;
        float fit = Math.Min(size.X > 0 ? screen.X / size.X : float.MaxValue, size.Y > 0 ? screen.Y / size.Y : float.MaxValue);
        if (factor > 1f)
        {
            return Math.Max(1f, Math.Min(factor, fit));
        }

        // Smaller, but never so small that its smallest text drops below what reads in the default window.
        float smallest = SmallestText(block) * restScale;
        float floor = smallest > 0 ? Math.Min(1f, smallestFontSize / smallest) : 0f;
        return Math.Max(factor, floor);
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
        float k = EffectiveScale(block, factor);
        block.LocalScale = new Vector3(restScale.X * k, restScale.Y * k, restScale.Z);

        // A panel inside its popup keeps its place; a block of the screen grows away from its edge.
        if (!relativeToScreen)
        {
            return;
        }

        Vector2 half = screen / 2;
        Vector2 p = new(position.X, position.Y);
        Vector2 anchor = new(Anchor(p.X, half.X), Anchor(p.Y, half.Y));
        Vector2 moved = anchor + ((p - anchor) * k);

        // Kept on the screen: a block that grew past an edge comes back inside it.
        if (k <= 1f)
        {
            block.LocalPosition = new Vector3(moved, position.Z);
            return;
        }

        Vector2 extent = UiRect.Of(block).size * restScale.X * k / 2;
        moved.X = extent.X >= half.X ? 0 : Math.Clamp(moved.X, -half.X + extent.X, half.X - extent.X);
        moved.Y = extent.Y >= half.Y ? 0 : Math.Clamp(moved.Y, -half.Y + extent.Y, half.Y - extent.Y);
        block.LocalPosition = new Vector3(moved, position.Z);
    }

    /// <summary>The edge a block stands against along one axis: the nearer edge for a block off the middle third, else the middle.</summary>
    private static float Anchor(float at, float half) => Math.Abs(at) <= half / 3 ? 0 : Math.Sign(at) * half;
}
