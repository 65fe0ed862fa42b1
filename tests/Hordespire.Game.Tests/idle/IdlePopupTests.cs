/*
 * Checks the idle report on its own by handing it made-up resource changes and reading back tiles,
 * chart and panel. Each test builds an IdleRig over a fresh data folder, steps it until the load
 * is done, then calls Report, which shows the popup and fills it inside the host. Assertions then
 * read the popup's objects through the rig, and Span turns a chart bar into its left and right
 * edges. No simulation supplies the numbers, so layout can be tested with exact amounts and kinds.
 */
using Hordespire.Engine.Ui;
using static Hordespire.Game.Tests.IdleRig;

namespace Hordespire.Game.Tests;

public sealed class IdlePopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Waits for the load to finish first, so that the time flow's own handling of the absence is
    /// over before a test fills the popup. The caller disposes the rig.
    /// </summary>
    private IdleRig Rig()
    {
        var rig = new IdleRig(new TestWallClock(new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc)), dataFolder);
        rig.StepUntilLoaded();
        return rig;
    }

    /// <summary>
    /// Takes the first kinds in enum order and gives each a gain of 100 plus its numeric value, so
    /// a kind numbered 3 gets 103 and the amounts differ from tile to tile.
    /// </summary>
    private static Dictionary<ResourceType, int> Changes(int kinds) =>
        Enum.GetValues<ResourceType>().Take(kinds).ToDictionary(k => k, k => 100 + (int)k);

    /// <summary>
    /// Show comes before Init, and both run in one call inside the host, so no frame passes between
    /// opening and filling.
    /// </summary>
    private static void Report(IdleRig rig, string time, Dictionary<ResourceType, int> changes) => rig.Within(() =>
    {
        rig.Popup.Show();
        rig.Popup.Init(time, changes);
    });

    /// <summary>
    /// Rows are kinds / 3 in whole numbers, plus one: 2 kinds give 1 row, 3 give 2, 6 give 3. Even
    /// an empty report keeps one row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    public void The_tiles_area_has_a_row_for_every_three_kinds_begun_and_one_more_for_a_full_row(int kinds, int rows)
    {
        using IdleRig rig = Rig();

        Report(rig, " 10 m", Changes(kinds));

        UiRect area = rig.Tiles.GetComponent<UiRect>()!;
        Assert.Equal(rows * RowHeight, area.size.Y);
        // The area is placed by its centre, so it moves down by half its height to keep its top
        // edge at MarginTop: two rows of 150 put the centre at -200 - 150 = -350.
        Assert.Equal(new Vector3(0, MarginTop - (rows * RowHeight / 2), 0), rig.Tiles.LocalPosition);
        Assert.Equal(kinds, rig.ShownTiles.Count);
    }

    [Fact]
    public void A_second_report_replaces_the_tiles_of_the_first_and_keeps_the_taller_area()
    {
        using IdleRig rig = Rig();
        Report(rig, "4 h", Changes(5));
        // Gives the host a frame between the reports; the step after the second one lets the old
        // tiles go before the children are counted.
        rig.Step();

        Report(rig, " 2 m", new Dictionary<ResourceType, int> { [ResourceType.gems] = 2_500 });
        rig.Step();

        Assert.Equal(" 2 m / 4h Attack time", rig.TimeLine);
        Assert.Equal([(Icon(ResourceType.gems), "2.5K")], rig.ShownTiles);
        Assert.Single(rig.Tiles.Children);
        // One kind alone would need one row of 150, but the five kinds before it needed two, and
        // that 300 remains as the minimum height.
        Assert.Equal(2 * RowHeight, rig.Tiles.GetComponent<UiRect>()!.size.Y);
        Assert.Equal(2 * RowHeight, rig.Popup.minResourcesContainerHeight);
    }

    [Fact]
    public void Gains_show_in_the_short_form_and_losses_as_plain_negative_numbers()
    {
        using IdleRig rig = Rig();

        // The short form cuts instead of rounding: 99,999 becomes 99K, not 100K. A loss of 1,500
        // stays -1500, although a gain of that size would be shortened.
        Report(rig, " 1 m", new Dictionary<ResourceType, int>
        {
            [ResourceType.coins] = 2_500,
            [ResourceType.wood] = -1_500,
            [ResourceType.stone] = -350,
            [ResourceType.flesh] = 99_999,
        });

        Assert.Equal(["2.5K", "-1500", "-350", "99K"], rig.ShownTiles.Select(t => t.Amount));
        Assert.Equal([Icon(ResourceType.coins), Icon(ResourceType.wood), Icon(ResourceType.stone), Icon(ResourceType.flesh)], rig.ShownTiles.Select(t => t.Picture));
    }

    [Fact]
    public void The_chart_puts_gains_right_and_losses_left_of_one_zero_line_each_row_with_its_picture_and_signed_amount()
    {
        using IdleRig rig = Rig();

        Report(rig, " 10 m", new Dictionary<ResourceType, int>
        {
            [ResourceType.coins] = 300,
            [ResourceType.wood] = -100,
            [ResourceType.gems] = 1,
        });

        List<IdleChartRow> rows = rig.Chart.rows;
        Assert.Equal([ResourceType.coins, ResourceType.wood, ResourceType.gems], rows.Select(r => r.Kind));
        Assert.Equal(["+300", "-100", "+1"], rows.Select(r => r.Value.text));
        Assert.Equal([Icon(ResourceType.coins), Icon(ResourceType.wood), Icon(ResourceType.gems)], rows.Select(r => r.Picture.sprite));

        // One scale for all: the bar area is split three to one between the biggest gain and the biggest loss.
        SceneObject zero = rig.Chart.Owner.FindPath("rows/zero line")!;
        // Bars and zero line are compared by local X, to two decimals because the lengths come
        // from float scaling.
        float zeroX = zero.LocalPosition.X;
        var (coins, wood, gems) = (Span(rows[0].Bar), Span(rows[1].Bar), Span(rows[2].Bar));
        Assert.Equal(zeroX, coins.Left, 2);
        Assert.Equal(zeroX, wood.Right, 2);
        Assert.Equal(zeroX, gems.Left, 2);
        // A gain of 300 against a loss of 100 must give bars of three to one, which holds only if
        // both sides share a scale.
        Assert.Equal(3f, (coins.Right - coins.Left) / (wood.Right - wood.Left), 2);
        // On that scale a gain of 1 would be 1/300 of the coins bar, so the minimum length takes
        // over to keep it visible.
        Assert.Equal(rig.Chart.style.minBarLength, gems.Right - gems.Left, 2);
        // The longest loss must stop short of the column kept for the pictures at the left edge;
        // 0.01 allows for float error.
        Assert.True(wood.Left >= rig.Chart.Owner.GetComponent<UiRect>()!.Min.X + rig.Chart.style.iconColumn - 0.01f);
        Assert.NotEqual(rows[0].Bar.color, rows[1].Bar.color);

        // The rows stand one under the other beneath the tiles, and the panel holds the chart and the footer.
        Assert.True(rows[0].Bar.Owner.LocalPosition.Y > rows[1].Bar.Owner.LocalPosition.Y);
        float chartTop = rig.Chart.Owner.LocalPosition.Y;
        // Three kinds fill exactly one row of tiles, so the chart starts one RowHeight below
        // MarginTop, although the tiles area itself is sized for two rows.
        Assert.Equal(MarginTop - RowHeight - rig.Popup.spacingBelowTiles, chartTop, 2);
        UiRect panel = rig.Popup.Owner.FindChild("bg")!.GetComponent<UiRect>()!;
        // The footer hangs from its top edge, so its bottom is its Y less its height. Y runs
        // downward into negative numbers here, and subtracting that bottom from the padding gives
        // a positive panel height.
        float footerBottom = rig.Popup.footer!.LocalPosition.Y - rig.Popup.footer.GetComponent<UiRect>()!.size.Y;
        Assert.Equal(rig.Popup.bottomPadding - footerBottom, panel.size.Y, 2);
    }

    [Fact]
    public void A_report_of_losses_only_draws_every_bar_left_of_the_zero_line_with_its_minus_sign()
    {
        using IdleRig rig = Rig();

        Report(rig, "1 h", new Dictionary<ResourceType, int> { [ResourceType.wood] = -40, [ResourceType.stone] = -80 });

        List<IdleChartRow> rows = rig.Chart.rows;
        Assert.Equal(["-40", "-80"], rows.Select(r => r.Value.text));
        float zeroX = rig.Chart.Owner.FindPath("rows/zero line")!.LocalPosition.X;
        Assert.All(rows, r => Assert.Equal(zeroX, Span(r.Bar).Right, 2));
        // Losses of 80 and 40 must give bars of two to one, so the scale also works with no gain
        // to share the width.
        Assert.Equal(2f, (Span(rows[1].Bar).Right - Span(rows[1].Bar).Left) / (Span(rows[0].Bar).Right - Span(rows[0].Bar).Left), 2);
    }

    [Fact]
    public void Many_kinds_share_the_chart_height_in_smaller_rows()
    {
        using IdleRig rig = Rig();

        // Needs at least 18 resource kinds in the enum, since Take returns fewer without complaint
        // and the row count below would then fail.
        Report(rig, "4 h", Changes(18));

        Assert.Equal(18, rig.Chart.rows.Count);
        // The chart stops growing at maxHeight, so the rows and their text have to shrink to fit.
        Assert.Equal(rig.Chart.style.maxHeight, rig.Chart.Owner.GetComponent<UiRect>()!.size.Y, 2);
        Assert.True(rig.Chart.rows[0].Value.fontSize < rig.Chart.style.valueFontSize);
    }

    [Fact]
    public void The_close_button_closes_the_report()
    {
        using IdleRig rig = Rig();
        Report(rig, " 5 m", Changes(1));
        Assert.True(rig.PopupOpen);

        // Runs the button's action directly, so this covers what the button does and not whether a
        // tap reaches it.
        rig.Within(rig.Close.action);

        Assert.False(rig.PopupOpen);
    }

    /// <summary>
    /// A bar's position is its centre, so the edges lie half a width to either side: centre 10 and
    /// width 40 give -10 and 30.
    /// </summary>
    private static (float Left, float Right) Span(Image bar)
    {
        float x = bar.Owner.LocalPosition.X, half = bar.Rect.size.X / 2;
        return (x - half, x + half);
    }
}
