namespace Hordespire.Game.Production;

/// <summary>Keeps the production namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
