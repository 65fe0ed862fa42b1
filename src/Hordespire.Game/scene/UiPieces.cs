using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Small helpers for assembling screen controls: rectangles, images and labels.</summary>
internal static class UiPieces
{
    /// <summary>An object with a rectangle of <paramref name="size"/> whose pivot stands at <paramref name="position"/>.</summary>
    public static SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        UiRect r = UiRect.Of(o);
        r.size = size;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>
    /// The root of a popup: a dim over the whole window (out to its edges, whatever its shape) that also takes
    /// every press meant for what lies under it; the popup's contents are its children, laid out in the game area.
    /// </summary>
    public static SceneObject PopupScreen(string name, SceneObject parent, Color dim)
    {
        SceneObject popup = Control(name, parent, Vector2.Zero, new Vector2(1080, 1920));
        UiRect.Of(popup).coversPane = true;
        AddImage(popup, null, dim);
        return popup;
    }

    /// <summary>A picture over the control's rectangle; sprites with a border are drawn sliced at <paramref name="sliceScale"/>.</summary>
    public static Image AddImage(SceneObject o, Sprite? sprite, Color? color = null, float sliceScale = 1f, bool raycast = true, bool preserveAspect = false)
    {
        Image image = o.AddComponent<Image>();
        image.Show(sprite, sliceScale);
        image.color = color ?? Color.White;
        image.raycastTarget = raycast;
        image.preserveAspect = preserveAspect;
        return image;
    }

    public static TextLabel AddLabel(SceneObject o, string text, float size, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        TextLabel label = o.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? Color.White;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A picture control in one call.</summary>
    public static Image Picture(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null, bool raycast = false) =>
        AddImage(Control(name, parent, position, size), sprite, color, raycast: raycast, preserveAspect: true);

    /// <summary>A label control in one call.</summary>
    public static TextLabel Label(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        AddLabel(Control(name, parent, position, size), text, fontSize, color, alignment);

    /// <summary>A popup's title in white capitals on its ribbon, at <paramref name="y"/> on the popup's panel.</summary>
    public static void RibbonTitle(SceneObject panel, Sprite? ribbon, string text, float y)
    {
        SceneObject o = Control("title", panel, new Vector2(0, y), new Vector2(560, 112));
        AddImage(o, ribbon, sliceScale: 0.8f, raycast: false);
        Label("text", o, new Vector2(0, 8), new Vector2(480, 72), text, 52, Color.White).wrap = false;
    }

    /// <summary>A button face of <paramref name="size"/> with its caption on one line; the caller adds the button's behaviour.</summary>
    public static SceneObject TextButton(SceneObject parent, string name, Vector2 at, Vector2 size, Sprite? face, string caption, out TextLabel label, float fontSize = 46)
    {
        SceneObject o = Control(name, parent, at, size);
        AddImage(o, face, sliceScale: 0.9f);
        label = Label("caption", o, new Vector2(0, 6), size - new Vector2(40, 40), caption, fontSize, Color.White);
        label.wrap = false;
        return o;
    }

    /// <summary>A slider with the "Fill Area" and "Fill" children it stretches.</summary>
    public static Slider Bar(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite? background, Sprite? fill, Color fillColor, float inset, float sliceScale) =>
        MakeBar(Control(name, parent, position, size), size, background, fill, fillColor, inset, sliceScale);

    /// <summary>Makes <paramref name="bar"/> (a control of <paramref name="size"/>) a slider with its fill children.</summary>
    public static Slider MakeBar(SceneObject bar, Vector2 size, Sprite? background, Sprite? fill, Color fillColor, float inset, float sliceScale)
    {
        UiRect.Of(bar).size = size;
        AddImage(bar, background, sliceScale: sliceScale, raycast: false);
        Slider slider = bar.AddComponent<Slider>();
        Vector2 inner = size - new Vector2(2 * inset, 2 * inset);
        SceneObject area = Control(Slider.FillAreaName, bar, Vector2.Zero, inner);
        SceneObject fillObject = Control(Slider.FillName, area, Vector2.Zero, inner);
        AddImage(fillObject, fill, fillColor, sliceScale: sliceScale, raycast: false);
        return slider;
    }
}
