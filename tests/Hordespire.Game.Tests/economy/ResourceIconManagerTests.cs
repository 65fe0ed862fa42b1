/*
 * Checks how a resource kind is looked up in the icon table: the first matching row counts, a kind
 * without a row falls back to the first row, and an empty table throws.
 */
namespace Hordespire.Game.Tests;

public sealed class ResourceIconManagerTests
{
    private static readonly Sprite Wood = new("wood", 32, 32);
    private static readonly Sprite Stone = new("stone", 32, 32);
    private static readonly Sprite SecondStone = new("stone again", 32, 32);

    /// <summary>
    /// Stone has two rows that differ in sprite and colour, so a test can tell which was used. Wood
    /// stands first and so serves as the fallback.
    /// </summary>
    private static ResourceIconManager Icons() => new()
    {
        icons =
        [
            new ResourceIconItem { resourceType = ResourceType.wood, sprite = Wood, amountColor = new Color(0.5f, 0.25f, 0f) },
            new ResourceIconItem { resourceType = ResourceType.stone, sprite = Stone, amountColor = new Color(0.5f, 0.5f, 0.5f) },
            new ResourceIconItem { resourceType = ResourceType.stone, sprite = SecondStone, amountColor = Color.Black },
        ],
    };

    [Fact]
    public void A_kind_without_a_row_gets_the_first_row_sprite_and_colour()
    {
        ResourceIconManager icons = Icons();

        // Gems have no row, so the answer is wood's.
        Assert.Same(Wood, icons.GetSprite(ResourceType.gems));
        Assert.Equal(new Color(0.5f, 0.25f, 0f), icons.GetAmountColor(ResourceType.gems));
    }

    [Fact]
    public void With_two_rows_for_one_kind_the_earlier_row_wins()
    {
        ResourceIconManager icons = Icons();

        Assert.Same(Stone, icons.GetSprite(ResourceType.stone));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), icons.GetAmountColor(ResourceType.stone));
    }

    [Fact]
    public void An_empty_table_is_a_configuration_error_that_says_so()
    {
        // Without rows there is no first one to fall back on, so the lookup must throw rather than
        // return nothing.
        var icons = new ResourceIconManager();

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => icons.GetSprite(ResourceType.wood));
        Assert.Contains("empty", e.Message);
    }
}
