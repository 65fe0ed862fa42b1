using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

/// <summary>Notes the presses and releases it receives, and nothing else (it takes no drags).</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
}
