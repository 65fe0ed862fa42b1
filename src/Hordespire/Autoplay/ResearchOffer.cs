using Hordespire.Game;

namespace Hordespire.Autoplay;

/// <summary>A research offer the autoplayer read on its card: the card, the stat's text, its price's kind and the most it may cost.</summary>
public sealed record ResearchOffer(ResearchButton Button, string Stat, ResourceType Kind, long Price);
