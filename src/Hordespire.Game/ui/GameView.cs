namespace Hordespire.Game;

/// <summary>One of the two screens: its camera anchor, the button that leads to it and its own objects.</summary>
[Serializable]
public class GameView
{
    public View view;

    /// <summary>The camera takes this object's local position when the screen becomes current.</summary>
    public SceneObject? positionObject;

    /// <summary>Hidden while this screen is current, shown while the other one is.</summary>
    public SceneObject? button;

    /// <summary>Shown only while this screen is current; destroyed entries are dropped at the next switch.</summary>
    public List<SceneObject> viewObjects = new();

    /// <summary>Duplicates are not filtered.</summary>
    public void AddViewObject(SceneObject viewObject) => viewObjects.Add(viewObject);
}
