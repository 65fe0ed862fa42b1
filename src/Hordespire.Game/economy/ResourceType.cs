namespace Hordespire.Game;

/// <summary>The eighteen kinds of resource, stored as their integers.</summary>
public enum ResourceType
{
    wood = 0,
    stone = 1,
    greenPotion = 2,
    coins = 3,
    fuel = 4,
    blackRock = 5,
    flesh = 6,
    greenLiquid = 7,
    fieryRock = 8,
    soul = 9,
    chains = 10,
    powder = 11,
    blackMatter = 12,
    ironFragment = 13,
    mechanicPart = 14,
    boilingBlood = 15,
    blackSteel = 16,
    gems = 17,
}
