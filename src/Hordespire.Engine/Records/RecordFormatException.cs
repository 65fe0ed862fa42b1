namespace Hordespire.Engine.Records;

/// <summary>A JSON record that cannot be read into its class, or a record that cannot be written faithfully.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException()
    {
    }

    public RecordFormatException(string message)
        : base(message)
    {
    }

    public RecordFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
