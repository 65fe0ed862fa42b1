namespace Hordespire.Game;

/// <summary>The thirteen kinds of unit, stored as their integers.</summary>
public enum UnitType
{
    orc = 0,
    stoneGolem = 1,
    hatchetWorker = 2,
    pickaxeWorker = 3,
    bigOrc = 4,
    demon = 5,
    ironGolem = 6,
    demonDog = 7,
    bigGoblin = 8,
    zombie = 9,
    darkKnight = 10,
    boarOrc = 11,
    spirit = 12,
}
