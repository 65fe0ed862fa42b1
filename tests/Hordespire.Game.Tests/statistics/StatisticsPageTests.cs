namespace Hordespire.Game.Tests;

/// <summary>The statistics page of the real scene after a few minutes of play: its totals, its tables and its chart.</summary>
public sealed class StatisticsPageTests
{
    [Fact]
    public void The_page_shows_the_totals_the_units_and_the_resources_of_the_game_and_redraws_with_each_new_sample()
    {
        using var folder = new GameFolder();
        using SceneRig rig = folder.Start();
        StatisticsTests.Buy(rig, FloorName.barracks);
        rig.Host.RunSeconds(185);

        StatisticsPopup page = rig.Find<StatisticsPopup>();
        GameStatistics stats = rig.Find<GameStatistics>();

        // A level passed meanwhile: its reward popup covers the screen, the gear too, until it is closed.
        rig.Host.Within(() => rig.Find<UiManager>().HideAllPopups());
        rig.Host.Step();
        Screen.OpenSettings(rig.Host);
        Screen.Tap(rig.Host, Screen.Button<PopupButton>(rig.Host, b => b.popup == page).Owner);
        Assert.True(page.isEnabled);

        List<string[]> overview = page.written[0];
        Assert.Equal(
            new[] { StatisticsPopup.TIME_PLAYED, StatisticsPopup.LEVELS_PASSED, StatisticsPopup.BEST_LEVEL, StatisticsPopup.FLOORS_BUILT, StatisticsPopup.RESEARCHES_BOUGHT, StatisticsPopup.TIME_AWAY },
            overview.Select(r => r[0]));
        Assert.Equal("3 m", overview[0][1]);
        Assert.Equal(stats.LevelsPassed.ToString(System.Globalization.CultureInfo.InvariantCulture), overview[1][1]);
        Assert.Equal("1", overview[3][1]);
        Assert.Equal("none", overview[5][1]);

        string[] orcs = page.written[1].Single(r => r[0] == rig.Find<UnitManager>().GetUnitName(UnitType.orc));
        Assert.Equal(stats.UnitsSpawned(UnitType.orc).ToString(System.Globalization.CultureInfo.InvariantCulture), orcs[1]);
        Assert.Contains(page.written[2], r => r[1] == AmountNotation.Format(stats.Earned(ResourceType.coins), NumberNotation.shortForm));

        // The chart: the level and the most used resources, through the three samples of three minutes.
        Assert.Equal(3, stats.Samples.Count);
        Assert.Equal("level", page.chart!.lines[0].Name);
        Assert.Equal(stats.MostUsed(StatisticsChart.RESOURCE_LINES).Select(k => k.ToString()), page.chart.lines.Skip(1).Select(l => l.Name));
        Assert.All(page.chart.lines, l => Assert.Equal(3, l.Points.Count));

        // A tab shows its page alone; the next sample redraws the chart while the page is open.
        Screen.Tap(rig.Host, Screen.Button<StatisticsPageButton>(rig.Host, b => b.page == 1).Owner);
        Assert.Equal(new[] { false, true, false }, page.pages.Select(p => p.ActiveSelf));
        rig.Host.Within(stats.TakeSample);
        rig.Host.Step();
        Assert.All(page.chart.lines, l => Assert.Equal(4, l.Points.Count));

        Assert.Empty(rig.Errors());
    }
}
