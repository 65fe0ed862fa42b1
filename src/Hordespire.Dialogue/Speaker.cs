namespace Hordespire.Dialogue;

/// <summary>Someone who speaks in the conversations: the name shown above their lines and their usual picture.</summary>
public sealed class Speaker
{
    public Speaker(string name, Sprite? picture)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Picture = picture;
    }

    public string Name { get; }

    public Sprite? Picture { get; }

    public override string ToString() => Name;
}
