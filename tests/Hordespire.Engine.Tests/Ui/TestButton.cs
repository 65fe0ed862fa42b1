using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

/// <summary>
/// A button that follows the game's tap rules: it accepts the press, flags and hands on drags to its
/// scroll view, and acts on release only when no drag began since the press.
/// </summary>
public sealed class TestButton : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ScrollView? parentScroll;
    private bool isDragging;

    public int Actions { get; private set; }

    public List<string> Events { get; } = new();

    protected override void OnCreate() => parentScroll = Owner.Parent?.GetComponentInParent<ScrollView>();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnBeginDrag(PointerEventData eventData)
    {
        Events.Add("begin");
        isDragging = true;
        parentScroll?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Events.Add("drag");
        parentScroll?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Events.Add("end");
        parentScroll?.OnEndDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Events.Add("up");
        if (!isDragging)
        {
            Actions++;
        }

        isDragging = false;
    }
}
