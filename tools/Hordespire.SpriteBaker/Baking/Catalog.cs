using Hordespire.SpriteBaker.Sheets;

namespace Hordespire.SpriteBaker.Baking;

/// <summary>Every sprite the game ships, sheet by sheet, in manifest order.</summary>
public static class Catalog
{
    public static IReadOnlyList<SpriteJob> All() =>
    [
        .. CharacterSheet.Jobs(),
        .. IconSheet.Jobs(),
        .. MazeSheet.Jobs(),
        .. SpireSheet.Jobs(),
        .. FloorSheet.Jobs(),
        .. CombatSheet.Jobs(),
        .. UiSheet.Jobs(),
        .. DialogueSheet.Jobs(),
        .. EffectSheet.Jobs(),
    ];
}
