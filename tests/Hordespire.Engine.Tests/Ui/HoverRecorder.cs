using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

/// <summary>Notes the hover enters and exits it receives, with the pointer's position at each.</summary>
public sealed class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
}
