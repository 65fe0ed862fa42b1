namespace Hordespire.Game;

/// <summary>The looks of the enemy gates.</summary>
public enum EnemyGateName
{
    gate1 = 0,
    gate2 = 1,
    gate3 = 2,
    gate4 = 3,
    gate5 = 4,
    gate6 = 5,
    gate7 = 6,
    gate8 = 7,
    gate9 = 8,
}
