namespace Hordespire.Engine.Rendering;

/// <summary>A sprite manifest that cannot be used; the message names the file and the entry.</summary>
public sealed class SpriteManifestException : Exception
{
    public SpriteManifestException()
    {
    }

    public SpriteManifestException(string message)
        : base(message)
    {
    }

    public SpriteManifestException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
