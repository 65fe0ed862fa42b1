using Hordespire.Game;

namespace Hordespire.Autoplay;

/// <summary>A floor the autoplayer saw offered on a building panel: its name, its price's kind and the most it may cost.</summary>
public sealed record FloorOffer(string Name, ResourceType Kind, long Price, bool Underground);
