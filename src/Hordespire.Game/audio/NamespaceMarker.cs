namespace Hordespire.Game.Audio;

/// <summary>Keeps the audio namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
