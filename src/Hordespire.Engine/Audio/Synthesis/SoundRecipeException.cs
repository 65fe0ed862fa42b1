namespace Hordespire.Engine.Audio.Synthesis;

/// <summary>A sound recipe file or entry that cannot be read; the message names the file, the sound and the part.</summary>
public sealed class SoundRecipeException : Exception
{
    public SoundRecipeException()
    {
    }

    public SoundRecipeException(string message)
        : base(message)
    {
    }

    public SoundRecipeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
