namespace Hordespire.Engine.Ui;

/// <summary>The dragging pointer was lifted (after the pointer-up).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
