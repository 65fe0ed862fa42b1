namespace Hordespire.Game.Research;

/// <summary>Keeps the research namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
