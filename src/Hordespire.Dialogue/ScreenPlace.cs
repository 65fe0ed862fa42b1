namespace Hordespire.Dialogue;

/// <summary>
/// Where a screen control lies in window pixels, through its own canvas (an overlay or a world-space canvas
/// seen by the main camera), whether it is shown at the moment or hidden, and how to find the handlers that
/// a tap on it would reach.
/// </summary>
internal static class ScreenPlace
{
    /// <summary>The window-pixel area of the control's rect; null when it has no rect, no canvas, or its world canvas no camera.</summary>
    public static PixelRect? Of(SceneObject control)
    {
        UiRect? rect = control.GetComponent<UiRect>();
        if (rect is null || control.IsDestroyed || UiGeometry.LocalToScreen(control) is not Matrix3x2 m)
        {
            return null;
        }

        return ScreenQuad.From(m, rect.Min.X, rect.Min.Y, rect.Max.X, rect.Max.Y).Bounds;
    }

    /// <summary>
    /// The enabled components of kind T on the nearest object, from the control upwards, that has any: the
    /// receivers a tap on the control would reach. Objects hidden for the moment count too.
    /// </summary>
    public static List<T> Handlers<T>(SceneObject control)
        where T : class
    {
        var found = new List<T>();
        for (SceneObject? o = control; o is not null && found.Count == 0; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c is T handler && c.Enabled && !c.IsDestroyed)
                {
                    found.Add(handler);
                }
            }
        }

        return found;
    }
}
