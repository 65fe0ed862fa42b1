namespace Hordespire.Game;

/// <summary>Kinds of defence tower; they differ only by their templates.</summary>
public enum TowerType
{
    simpleTower = 0,
    fireTower = 1,
    iceTower = 2,
}
