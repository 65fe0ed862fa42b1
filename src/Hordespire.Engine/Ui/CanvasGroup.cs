using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Ui;

/// <summary>
/// Fades a whole tree of controls at once: every control on its object and beneath it draws with its own
/// opacity times <see cref="alpha"/> (groups inside groups multiply). Only the drawing changes: a control
/// of a faded group is hit by a press as before, so a panel fading in already answers taps.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>From 0 (unseen) to 1 (as the controls are).</summary>
    public float alpha = 1f;
}
