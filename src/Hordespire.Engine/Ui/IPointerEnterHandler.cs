namespace Hordespire.Engine.Ui;

/// <summary>The mouse pointer came to rest over this object (or a child of it that handles nothing itself).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
