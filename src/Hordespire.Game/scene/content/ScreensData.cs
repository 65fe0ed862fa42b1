namespace Hordespire.Game;

/// <summary>
/// The file screens.json: how a wide window shows the tower and the maze side by side, each in its half,
/// and marks the half that is current with a thin frame.
/// </summary>
[Serializable]
public class ScreensData
{
    /// <summary>The frame round the current half.</summary>
    public Color frameColor = Color.FromBytes(255, 226, 140);

    /// <summary>Width of the frame's edges, in window pixels, so it stays thin at every window size.</summary>
    public float frameWidth = 3f;

    /// <summary>The frame is seen and stays thin.</summary>
    public void Check(ContentCheck check)
    {
        check.Positive("frameWidth", frameWidth);
        if (frameWidth > 16)
        {
            check.MemberFault("frameWidth", $"is {frameWidth}; a frame wider than 16 pixels would cover the half's edge");
        }

        if (frameColor.a <= 0)
        {
            check.MemberFault("frameColor.a", "is 0; the frame would not be seen");
        }
    }
}
