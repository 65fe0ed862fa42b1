namespace Hordespire.Game;

/// <summary>What a unit attacks when it touches it; the enemy gates are the only kind.</summary>
public class Enemy : BaseUnit
{
}
