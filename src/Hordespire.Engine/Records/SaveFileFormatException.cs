namespace Hordespire.Engine.Records;

/// <summary>A save file whose bytes are not a readable dictionary of string keys to string records.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException()
    {
    }

    public SaveFileFormatException(string message)
        : base(message)
    {
    }

    public SaveFileFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
