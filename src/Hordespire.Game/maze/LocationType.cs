namespace Hordespire.Game;

/// <summary>The landscapes a level can be set in.</summary>
public enum LocationType
{
    grass = 0,
    dirt = 1,
    snow = 2,
}
