namespace Hordespire.Engine.Ui;

/// <summary>The pointer that pressed this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
