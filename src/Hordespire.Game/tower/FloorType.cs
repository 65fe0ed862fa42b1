namespace Hordespire.Game;

/// <summary>What the tower does with a floor.</summary>
public enum FloorType
{
    unitProducer = 0,
    producer = 1,
    roof = 2,
    dungeon = 3,
    hall = 4,
    researchTable = 5,
}
