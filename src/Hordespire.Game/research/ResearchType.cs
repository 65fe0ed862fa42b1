namespace Hordespire.Game;

/// <summary>The stat a research raises; stored as its number.</summary>
public enum ResearchType
{
    health = 0,
    attack = 1,
    speed = 2,
}
