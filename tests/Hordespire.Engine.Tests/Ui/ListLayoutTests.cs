/*
 * Checks that ListLayout stacks its active children and sets its own height to fit them. The
 * content's pivot is at its top edge, so y = 0 is the top and the rows have negative positions.
 */
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class ListLayoutTests
{
    [Fact]
    public void Active_entries_line_up_from_the_top_and_the_list_grows_to_hold_them()
    {
        ListLayout list = null!;
        List<SceneObject> rows = new();
        using var ui = new UiFixture(f =>
        {
            SceneObject content = UiFixture.Control("content", f.Canvas.Owner, Vector2.Zero, new Vector2(300, 10), pivot: new Vector2(0.5f, 1f));
            list = content.AddComponent<ListLayout>();
            list.spacing = 10;
            list.padding = 5;
            for (int i = 0; i < 3; i++)
            {
                rows.Add(UiFixture.Control($"row {i}", content, Vector2.Zero, new Vector2(200, 40 + (i * 10))));
            }

            // The inactive row must add neither its height of 50 nor a second spacing, which
            // leaves a total of 120.
            rows[1].SetActive(false);
        });

        ui.Host.Within(list.Arrange);

        Assert.Equal(5 + 40 + 10 + 60 + 5, list.Owner.GetComponent<UiRect>()!.size.Y, 3);
        Assert.Equal(-5 - 20, rows[0].LocalPosition.Y, 3);
        // Rows are placed by their centres: padding 5, first row 40, spacing 10 and half of 60
        // give -85.
        Assert.Equal(-5 - 40 - 10 - 30, rows[2].LocalPosition.Y, 3);
        Assert.Equal(0f, rows[2].LocalPosition.X, 3);
    }
}
