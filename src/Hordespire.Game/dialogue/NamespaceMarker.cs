namespace Hordespire.Game.Dialogue;

/// <summary>Keeps the dialogue namespace declared until its first type arrives.</summary>
internal static class NamespaceMarker
{
}
