namespace Hordespire.Game;

/// <summary>Creates clouds from a random template of its list.</summary>
public class CloudManager : Component
{
    public List<SceneObject> cloudPrefabs = new();

    public SceneObject? cloudContainer;

    public void CreateCloud(Vector3 position) => throw new NotImplementedException();
}
