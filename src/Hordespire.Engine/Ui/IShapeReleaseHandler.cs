namespace Hordespire.Engine.Ui;

/// <summary>The press that began on this world object's collision shape was released, wherever that happened.</summary>
public interface IShapeReleaseHandler
{
    void OnShapeRelease(PointerEventData eventData);
}
