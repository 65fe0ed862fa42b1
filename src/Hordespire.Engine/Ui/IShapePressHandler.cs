namespace Hordespire.Engine.Ui;

/// <summary>A press began on this world object's collision shape.</summary>
public interface IShapePressHandler
{
    void OnShapePress(PointerEventData eventData);
}
