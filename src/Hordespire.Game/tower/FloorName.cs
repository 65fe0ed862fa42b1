namespace Hordespire.Game;

/// <summary>Identity of a floor; the names are also written into save keys.</summary>
public enum FloorName
{
    undefined = 0,
    barracks = 1,
    sawmill = 2,
    blacksmith = 3,
    fieryNest = 4,
    hall = 5,
    cemetery = 6,
    researchTable = 7,
    darkHall = 8,
    workshop = 9,
    portal = 10,
    cave = 11,
}
