namespace Hordespire.Engine.Scene;

/// <summary>
/// The assets of one runtime context by id: sprites and clips, which live as long as the context, and the
/// template objects of the current scene, which a scene build registers and a scene load forgets.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public IEnumerable<Asset> All => assets.Values;

    public IEnumerable<SceneObject> Templates => templates.Values;

    /// <summary>Adds the asset, replacing an earlier one with the same id.</summary>
    public T Register<T>(T asset)
        where T : Asset
    {
        assets[asset.Id] = asset;
        return asset;
    }

    public T? Get<T>(string id)
        where T : Asset => assets.TryGetValue(id, out Asset? a) ? a as T : null;

    public Asset? Get(string id) => assets.TryGetValue(id, out Asset? a) ? a : null;

    /// <summary>Registers a template object under an id; the template's <see cref="SceneObject.AssetId"/> takes it.</summary>
    public SceneObject RegisterTemplate(string id, SceneObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"'{template.Name}' is not a template object.", nameof(template));
        }

        template.AssetId = id;
        templates[id] = template;
        return template;
    }

    public SceneObject? GetTemplate(string id) => templates.TryGetValue(id, out SceneObject? t) ? t : null;

    internal void ForgetTemplates() => templates.Clear();
}
