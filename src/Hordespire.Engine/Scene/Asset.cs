namespace Hordespire.Engine.Scene;

/// <summary>
/// A loaded resource that records can name: sprites, sound clips. Its id is stable across runs, so a saved
/// record that names an asset finds the same asset again when it is read.
/// </summary>
public abstract class Asset
{
    protected Asset(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
    }

    public string Id { get; }

    public override string ToString() => $"{GetType().Name}({Id})";
}
