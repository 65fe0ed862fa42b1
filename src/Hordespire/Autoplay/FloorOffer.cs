using Hordespire.Engine.Rendering;

namespace Hordespire.Autoplay;

/// <summary>
/// A floor the autoplayer saw offered on a building panel: its name, the picture of its price's kind (which a
/// resource counter shows too), the most it may cost, and its side of the tower.
/// </summary>
public sealed record FloorOffer(string Name, Sprite Icon, long Price, bool Underground);
