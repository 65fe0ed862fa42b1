namespace Hordespire.Dialogue;

/// <summary>
/// A part of the speech panel that reacts to taps: it takes the press (so the release comes back to it) and
/// reports a release near the press as a tap. A finger that slid away, as in a swipe, taps nothing.
/// </summary>
internal sealed class TapArea : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far, in reference-screen units, a finger may move between press and release of a tap.</summary>
    public const float TAP_SLACK = 60f;

    public Action<PointerEventData>? pressed;
    public Action<PointerEventData>? tapped;

    public void OnPointerDown(PointerEventData eventData) => pressed?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.IsCancelled)
        {
            return;
        }

        Canvas? canvas = Owner.GetComponentInParent<Canvas>();
        float scale = canvas?.OverlayScale ?? 1f;
        if (Vector2.Distance(eventData.Position, eventData.PressPosition) <= TAP_SLACK * scale)
        {
            tapped?.Invoke(eventData);
        }
    }
}
