namespace Hordespire.Game;

/// <summary>
/// A widget's scene-set reference to the object that provides its data. It is resolved on first use to that
/// object's component implementing <typeparamref name="T"/>, or to none when it has none, and the answer is
/// kept: a widget asks every frame, and the provider never changes.
/// </summary>
[Serializable]
public abstract class ProviderReference<T>
    where T : class
{
    /// <summary>The object whose component provides the data.</summary>
    public SceneObject? providerObject;

    private T? provider;

    private bool resolved;

    /// <summary>The provider, or none when the object is not set or has no such component.</summary>
    public T? Resolve()
    {
        if (!resolved)
        {
            provider = providerObject.Exists() ? providerObject!.GetComponent<T>() : null;
            resolved = true;
        }

        return provider;
    }
}
