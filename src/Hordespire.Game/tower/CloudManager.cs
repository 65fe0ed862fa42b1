namespace Hordespire.Game;

/// <summary>Creates clouds from a random template of its list; a cloud that went is reused from the engine's pool.</summary>
public class CloudManager : Component
{
    public List<SceneObject> cloudPrefabs = new();

    public SceneObject? cloudContainer;

    /// <summary>A cloud from a random template, at the world position, under the container, set drifting.</summary>
    public void CreateCloud(Vector3 position)
    {
        if (cloudPrefabs.Count == 0)
        {
            return;
        }

        SceneObject template = cloudPrefabs[Random.Range(0, cloudPrefabs.Count)];
        SceneObject cloud = Context.Pool.Take(template, position);
        cloud.SetParent(cloudContainer, keepWorld: true);
        Cloud? drifting = cloud.GetComponent<Cloud>();
        if (drifting is null)
        {
            Log.Error($"The cloud template '{template.Name}' carries no Cloud; it stands still.");
            return;
        }

        drifting.template = template;
        drifting.Move();
    }
}
