using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Effects;

/// <summary>
/// Short texts with a picture that appear at a spot, travel a little and fade: "+5" and a coin where a unit
/// fell, an icon on its way to a counter. The pool sits on an object inside a canvas (world-space or
/// overlay) and works in that object's units; its entries are made once, when it is created, and an idle
/// entry only stops drawing, so showing a text allocates nothing (the caller keeps its strings).
/// </summary>
/// <remarks>
/// <para>An entry pops from <see cref="popScale"/> to full size in its first fifth, moves from its start to
/// its end along the given ease, holds its colour until <see cref="fadeFrom"/> of its life and then fades
/// out, and is free again after its duration. The picture stands right of the text and the pair is centred
/// on the entry's place; without a picture the text is centred alone, and without a text the picture. A
/// dark copy of the text behind it keeps it readable on any ground.</para>
/// <para>When every entry is in use, the one furthest through its life is taken. With
/// <see cref="MotionSettings.ReducedMotion"/> an entry neither pops nor travels: it shows at its start and
/// fades. The entries never take a press.</para>
/// </remarks>
public sealed class FloatingTextPool : Component
{
    /// <summary>Entries made with the pool.</summary>
    public int capacity = 32;

    public FontAsset? font;

    public float fontSize = 40f;

    /// <summary>The text's box, in the canvas's units; the text ends at the entry's middle when a picture follows it.</summary>
    public Vector2 labelSize = new(240, 64);

    public Vector2 iconSize = new(48, 48);

    /// <summary>Between the text and the picture.</summary>
    public float gap = 8f;

    /// <summary>The entry's scale when it appears.</summary>
    public float popScale = 0.6f;

    /// <summary>The share of its life after which an entry fades out.</summary>
    public float fadeFrom = 0.55f;

    /// <summary>The colour of the copy behind the text, and how far it lies down and to the right.</summary>
    public Color shadowColor = new(0, 0, 0, 0.6f);

    public Vector2 shadowOffset = new(3, -3);

    private const float PopShare = 0.2f;

    private Entry[] entries = [];
    private SceneObject[] objects = [];
    private TextLabel[] labels = [];
    private TextLabel[] shadows = [];
    private Image[] icons = [];
    private int live;
    private int cursor;

    /// <summary>Entries showing now.</summary>
    public int LiveCount => live;

    /// <summary>Entries in the pool.</summary>
    public int Capacity => entries.Length;

    /// <summary>
    /// Shows <paramref name="text"/> (and <paramref name="icon"/>, if any) in <paramref name="color"/>, moving
    /// from <paramref name="from"/> to <paramref name="to"/> (positions in the pool object's units) over
    /// <paramref name="duration"/> seconds. False when the pool has no entries.
    /// </summary>
    public bool Show(Vector3 from, Vector3 to, string text, Sprite? icon, Color color, float duration, Ease ease = Ease.OutCubic)
    {
        if (entries.Length == 0 || IsDestroyed)
        {
            return false;
        }

        int i = TakeSlot();
        ref Entry e = ref entries[i];
        if (!e.alive)
        {
            live++;
        }

        e.alive = true;
        e.from = from;
        e.to = to;
        e.age = 0f;
        e.life = float.IsFinite(duration) && duration > 0 ? duration : 1e-3f;
        e.ease = ease;
        e.color = color;

        TextLabel label = labels[i], shadow = shadows[i];
        label.text = text ?? string.Empty;
        shadow.text = label.text;
        bool withIcon = icon is not null;
        float labelX = withIcon ? -(gap * 0.5f) - (labelSize.X * 0.5f) : 0f;
        label.alignment = withIcon ? TextAlignment.MiddleRight : TextAlignment.MiddleCenter;
        shadow.alignment = label.alignment;
        label.Owner.LocalPosition = new Vector3(labelX, 0, 0);
        shadow.Owner.LocalPosition = new Vector3(labelX + shadowOffset.X, shadowOffset.Y, 0);
        icons[i].sprite = icon;
        bool words = label.text.Length > 0;
        icons[i].Owner.LocalPosition = new Vector3(words ? (gap * 0.5f) + (iconSize.X * 0.5f) : 0f, 0, 0);
        label.Enabled = words;
        shadow.Enabled = words;
        icons[i].Enabled = withIcon;
        Place(ref e, i);
        return true;
    }

    /// <summary>Hides every entry at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < entries.Length; i++)
        {
            Retire(i);
        }
    }

    protected override void OnCreate()
    {
        int n = Math.Max(0, capacity);
        entries = new Entry[n];
        objects = new SceneObject[n];
        labels = new TextLabel[n];
        shadows = new TextLabel[n];
        icons = new Image[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("floating text", Owner);
            UiRect.Of(o).size = new Vector2(labelSize.X * 2, Math.Max(labelSize.Y, iconSize.Y));
            shadows[i] = Label(o, "shadow");
            labels[i] = Label(o, "text");
            var iconObject = new SceneObject("icon", o);
            UiRect.Of(iconObject).size = iconSize;
            Image icon = iconObject.AddComponent<Image>();
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icon.Enabled = false;
            objects[i] = o;
            icons[i] = icon;
        }
    }

    protected override void OnFrame() => Advance(DeltaTime);

    /// <summary>Moves every entry on by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (live == 0)
        {
            return;
        }

        for (int i = 0; i < entries.Length; i++)
        {
            ref Entry e = ref entries[i];
            if (!e.alive)
            {
                continue;
            }

            e.age += seconds;
            if (e.age >= e.life - 1e-6f || objects[i].IsDestroyed)
            {
                Retire(i);
                continue;
            }

            Place(ref e, i);
        }
    }

    private TextLabel Label(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        UiRect.Of(o).size = labelSize;
        TextLabel label = o.AddComponent<TextLabel>();
        label.font = font;
        label.fontSize = fontSize;
        label.wrap = false;
        label.raycastTarget = false;
        label.Enabled = false;
        return label;
    }

    private void Place(ref Entry e, int i)
    {
        float t = Math.Clamp(e.age / e.life, 0f, 1f);
        bool still = MotionSettings.For(Context).ReducedMotion;
        float k = still ? 0f : Easing.Apply(e.ease, t);
        float scale = still || t >= PopShare ? 1f : popScale + ((1f - popScale) * Easing.Apply(Ease.OutBack, t / PopShare));
        float alpha = t <= fadeFrom ? 1f : Math.Clamp(1f - ((t - fadeFrom) / Math.Max(1e-3f, 1f - fadeFrom)), 0f, 1f);
        SceneObject o = objects[i];
        o.LocalPosition = e.from + ((e.to - e.from) * k);
        o.LocalScale = new Vector3(scale, scale, 1f);
        labels[i].color = e.color with { a = e.color.a * alpha };
        shadows[i].color = shadowColor with { a = shadowColor.a * alpha };
        icons[i].color = new Color(1, 1, 1, alpha);
    }

    // A free entry, else the one furthest through its life.
    private int TakeSlot()
    {
        int n = entries.Length;
        for (int k = 0; k < n; k++)
        {
            int i = (cursor + k) % n;
            if (!entries[i].alive)
            {
                cursor = (i + 1) % n;
                return i;
            }
        }

        int oldest = 0;
        float furthest = -1f;
        for (int i = 0; i < n; i++)
        {
            float through = entries[i].age / entries[i].life;
            if (through > furthest)
            {
                furthest = through;
                oldest = i;
            }
        }

        return oldest;
    }

    private void Retire(int i)
    {
        ref Entry e = ref entries[i];
        if (!e.alive)
        {
            return;
        }

        e.alive = false;
        live--;
        if (!objects[i].IsDestroyed)
        {
            labels[i].Enabled = false;
            shadows[i].Enabled = false;
            icons[i].Enabled = false;
        }
    }

    private struct Entry
    {
        public bool alive;
        public Vector3 from;
        public Vector3 to;
        public float age;
        public float life;
        public Ease ease;
        public Color color;
    }
}
