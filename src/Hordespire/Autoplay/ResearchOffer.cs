using Hordespire.Engine.Rendering;
using Hordespire.Game;

namespace Hordespire.Autoplay;

/// <summary>A research offer the autoplayer read on its card: the card, the stat's text, the picture of its price's kind and the most it may cost.</summary>
public sealed record ResearchOffer(ResearchButton Button, string Stat, Sprite Icon, long Price);
