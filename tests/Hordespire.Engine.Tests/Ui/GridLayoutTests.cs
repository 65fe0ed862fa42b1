/*
 * Checks the places and sizes GridLayout gives its children when one of them is inactive. The
 * fixture builds an area with six cells, the test calls Arrange itself, and then compares cell
 * centres measured from the middle of the area.
 */
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class GridLayoutTests
{
    [Fact]
    public void Active_cells_fill_rows_from_the_top_and_a_short_last_row_sits_in_the_middle()
    {
        GridLayout grid = null!;
        List<SceneObject> cells = new();
        using var ui = new UiFixture(f =>
        {
            SceneObject area = UiFixture.Control("area", f.Canvas.Owner, Vector2.Zero, new Vector2(600, 300));
            grid = area.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(100, 50);
            grid.spacing = new Vector2(20, 10);
            grid.columns = 3;
            grid.paddingTop = 5;
            for (int i = 0; i < 6; i++)
            {
                cells.Add(UiFixture.Control($"cell {i}", area, Vector2.Zero, new Vector2(30, 30)));
            }

            // Switching off a cell in the middle shows that it leaves no gap: cell 5 moves up into
            // its place.
            cells[4].SetActive(false);
        });

        ui.Host.Within(grid.Arrange);

        // Row 1: three cells of 100 with 20 between, centred on 0; the rect's top is at 150.
        Assert.Equal(new Vector2(-120, 150 - 5 - 25), Position(cells[0]));
        Assert.Equal(new Vector2(0, 120), Position(cells[1]));
        Assert.Equal(new Vector2(120, 120), Position(cells[2]));

        // Row 2 holds the two active cells left, centred: 220 wide.
        Assert.Equal(new Vector2(-60, 120 - 60), Position(cells[3]));
        // The row is 2 × 100 + 20 = 220 wide, so its centres lie at -110 + 50 = -60 and 60.
        Assert.Equal(new Vector2(60, 60), Position(cells[5]));
        Assert.Equal(new Vector2(100, 50), cells[3].GetComponent<UiRect>()!.size);
    }

    /// <summary>
    /// Vector2 equality is exact, so float noise is rounded away before comparing.
    /// </summary>
    private static Vector2 Position(SceneObject o) => new(MathF.Round(o.LocalPosition.X, 3), MathF.Round(o.LocalPosition.Y, 3));
}
