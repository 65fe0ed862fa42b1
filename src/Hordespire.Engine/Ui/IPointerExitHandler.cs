namespace Hordespire.Engine.Ui;

/// <summary>The mouse pointer that was over this object left it, or left the window.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
