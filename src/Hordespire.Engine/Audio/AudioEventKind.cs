namespace Hordespire.Engine.Audio;

/// <summary>What happened to a channel, as recorded by the silent device.</summary>
public enum AudioEventKind
{
    Played = 0,
    Stopped = 1,
}
