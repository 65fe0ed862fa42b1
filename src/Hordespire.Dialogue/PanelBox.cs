namespace Hordespire.Dialogue;

/// <summary>A rectangle of the speech panel's canvas: its centre and size in reference-screen units, y up.</summary>
public readonly record struct PanelBox(Vector2 Centre, Vector2 Size)
{
    public float Left => Centre.X - (Size.X * 0.5f);

    public float Right => Centre.X + (Size.X * 0.5f);

    public float Bottom => Centre.Y - (Size.Y * 0.5f);

    public float Top => Centre.Y + (Size.Y * 0.5f);

    public static PanelBox FromEdges(float left, float bottom, float right, float top) =>
        new(new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f), new Vector2(right - left, top - bottom));
}
