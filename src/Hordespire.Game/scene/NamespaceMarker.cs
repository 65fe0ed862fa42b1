namespace Hordespire.Game.Scene;

/// <summary>Keeps the scene namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
