namespace Hordespire.Game.Core;

/// <summary>Keeps the core namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
