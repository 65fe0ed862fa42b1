using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The statistics chart drawn with the screen controls: one line a series, each on its own scale, told apart by more than colour.</summary>
public sealed class StatisticsChartTests
{
    [Fact]
    public void Each_series_is_a_line_across_the_plot_on_its_own_scale_with_its_picture_and_legend()
    {
        var samples = new List<StatisticsSample>();
        for (int minute = 1; minute <= 200; minute++)
        {
            samples.Add(new StatisticsSample
            {
                secondsPlayed = minute * 60,
                level = 1 + (minute * 9 / 200),
                wallet = [new ResourceAmount { resourceType = ResourceType.coins, amount = minute * 5 }, new ResourceAmount { resourceType = ResourceType.wood, amount = minute % 2 * 300 }],
            });
        }

        var coins = new Sprite("coins", 10, 10);
        var wood = new Sprite("wood", 10, 10);
        var flag = new Sprite("flag", 10, 10);
        StatisticsChart chart = null!;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("chart", canvas);
            UiRect.Of(o).size = new Vector2(880, 400);
            UiRect.Of(o).pivot = new Vector2(0.5f, 1f);
            chart = o.AddComponent<StatisticsChart>();
            chart.levelIcon = flag;
        });
        host.Start();

        var icons = new ResourceIconManager { icons = [new ResourceIconItem { resourceType = ResourceType.coins, sprite = coins }, new ResourceIconItem { resourceType = ResourceType.wood, sprite = wood }] };
        StatisticsChartStyle style = chart.style;
        float height = host.Within(() => chart.Draw(samples, [ResourceType.coins, ResourceType.wood], icons, k => k == ResourceType.coins ? "Coins" : "Wood"));

        Assert.Equal(style.plotHeight + style.bottomMargin + (3 * style.legendRowHeight), height);
        Assert.Equal(new[] { "level", "coins", "wood" }, chart.lines.Select(l => l.Name));
        StatisticsChartLine level = chart.lines[0], coinLine = chart.lines[1], woodLine = chart.lines[2];

        // Thinned to the most points a line takes, from the first sample to the last.
        Assert.All(chart.lines, l => Assert.Equal(style.maxPoints, l.Points.Count));
        Assert.All(chart.lines, l => Assert.Equal(chart.lines[0].Points[^1].X, l.Points[^1].X));

        // The level runs from the bottom of the plot (level 1) to its top (level 10); coins from nothing to the most held.
        float bottom = -style.plotHeight, top = -style.markerSize * 0.6f;
        Assert.Equal(bottom, level.Points[0].Y, 3);
        Assert.Equal(top, level.Points[^1].Y, 3);
        Assert.True(coinLine.Points[^1].Y > coinLine.Points[0].Y);
        Assert.Equal(top, coinLine.Points[^1].Y, 3);

        // Shape and picture, not colour alone: the level's line is solid and ends in the flag, the resources' dashed, ending in their pictures.
        Assert.False(level.Dashed);
        Assert.Equal(style.maxPoints - 1, level.Strokes);
        Assert.True(coinLine.Dashed && woodLine.Dashed);
        // A dash every dash and gap along the line; a dash over a bend is drawn in two pieces.
        float length = coinLine.Points.Zip(coinLine.Points.Skip(1), Vector2.Distance).Sum();
        int dashes = (int)(length / (style.dashLength + style.gapLength));
        Assert.InRange(coinLine.Strokes, dashes, dashes + style.maxPoints);
        Assert.Same(flag, level.EndMarker!.sprite);
        Assert.Same(coins, coinLine.EndMarker!.sprite);
        Assert.Same(wood, woodLine.EndMarker!.sprite);
        Assert.Equal(new Vector2(coinLine.Points[^1].X, coinLine.Points[^1].Y), new Vector2(coinLine.EndMarker.Owner.LocalPosition.X, coinLine.EndMarker.Owner.LocalPosition.Y));

        Assert.Equal("Level 1 to 10", level.Legend.text);
        Assert.Equal("Coins, up to 1K", coinLine.Legend.text);
        Assert.Equal("Wood, up to 300", woodLine.Legend.text);

        // Every stroke stays inside the chart's rect.
        UiRect rect = UiRect.Of(chart.Owner);
        Assert.All(host.Within(() => chart.Owner.GetComponentsInChildren<Image>()), i =>
        {
            Vector3 p = i.Owner.LocalPosition + (i.Owner.Parent?.Parent == chart.Owner ? Vector3.Zero : i.Owner.Parent!.LocalPosition);
            Assert.InRange(p.X, rect.Min.X - 1, rect.Max.X + 1);
            Assert.InRange(p.Y, rect.Min.Y - 1, rect.Max.Y + 1);
        });

        // Drawn again, it replaces what it drew.
        host.Within(() => chart.Draw(samples.Take(1).ToList(), [], icons, k => k.ToString()));
        Assert.Single(chart.lines);
        Assert.Equal("Level 1", chart.lines[0].Legend.text);
    }

    [Fact]
    public void Without_samples_the_chart_says_it_fills_in_as_the_game_is_played()
    {
        StatisticsChart chart = null!;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            chart = new SceneObject("chart", canvas).AddComponent<StatisticsChart>();
        });
        host.Start();
        host.Within(() => chart.Draw([], [ResourceType.coins], null, k => k.ToString()));
        Assert.Empty(chart.lines);
        Assert.Contains(host.Within(() => chart.Owner.GetComponentsInChildren<TextLabel>()), l => l.text == StatisticsChart.EMPTY_TEXT);
    }
}
