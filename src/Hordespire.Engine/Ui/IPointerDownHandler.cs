namespace Hordespire.Engine.Ui;

/// <summary>The pointer went down on this control or one inside it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
