namespace Hordespire.Game.Idle;

/// <summary>Keeps the idle namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
