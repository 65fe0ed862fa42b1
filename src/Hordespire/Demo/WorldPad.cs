using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Demo;

/// <summary>
/// A button that lives in the world on a collision shape, as the build buttons on a floor do: it lights
/// while pressed and, when the press is released, turns to its next colour.
/// </summary>
public sealed class WorldPad : Component, IShapePressHandler, IShapeReleaseHandler
{
    public TextLabel? label;

    private static readonly Color[] Colours =
    [
        Color.FromBytes(90, 200, 120), Color.FromBytes(220, 120, 70), Color.FromBytes(120, 140, 230), Color.FromBytes(200, 90, 200),
    ];

    private SpriteRenderer? face;
    private int colour;

    public int Releases { get; private set; }

    protected override void OnCreate()
    {
        face = GetComponent<SpriteRenderer>();
        if (face is not null)
        {
            face.color = Colours[0];
        }
    }

    public void OnShapePress(PointerEventData eventData)
    {
        if (face is not null)
        {
            face.color = Color.White;
        }
    }

    public void OnShapeRelease(PointerEventData eventData)
    {
        Releases++;
        colour = (colour + 1) % Colours.Length;
        if (face is not null)
        {
            face.color = Colours[colour];
        }

        if (label is not null)
        {
            label.text = $"World pad: {Releases}";
        }
    }
}
