namespace Hordespire.Engine.Audio;

/// <summary>One start or stop of a channel, with the settings it had and the game time it happened at.</summary>
public sealed record AudioEvent(AudioEventKind Kind, AudioChannel Channel, string? ClipId, float Volume, float Pitch, bool Loop, double Time);
