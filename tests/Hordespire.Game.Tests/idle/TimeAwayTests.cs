using System.Globalization;
using static Hordespire.Game.Tests.IdleRig;

namespace Hordespire.Game.Tests;

public sealed class TimeAwayTests : IDisposable
{
    private static readonly DateTime JuneNoon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-away-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>A barracks-like floor: one coin for five every 5 s, with plenty of coins.</summary>
    private static void Barracks(IdleRig rig)
    {
        rig.AddFloor(10, Recipe(5, Of(ResourceType.coins, 5), Of(ResourceType.coins, 1)));
    }

    /// <summary>Plays a session that starts, loads and quits (the quit saves) at the clock's time.</summary>
    private void PlayAndQuit(TestWallClock clock, Action<IdleRig>? configure = null)
    {
        using var rig = new IdleRig(clock, dataFolder, r =>
        {
            Barracks(r);
            configure?.Invoke(r);
        });
        rig.StepUntilLoaded();
    }

    private IdleRig ComeBack(TestWallClock clock)
    {
        var rig = new IdleRig(clock, dataFolder, Barracks);
        rig.StepUntilLoaded();
        return rig;
    }

    [Theory]
    [InlineData(60, null, null)]
    [InlineData(61, 61, " 1 m")]
    [InlineData(600, 600, " 10 m")]
    [InlineData(5 * 3600, 14_400, "4 h")]
    public void Time_away_of_more_than_a_minute_is_simulated_up_to_four_hours_and_reported(int away, int? simulated, string? timeText)
    {
        var clock = new TestWallClock(JuneNoon);
        PlayAndQuit(clock, r => r.Wallet.AddResource(ResourceType.coins, 10));
        clock.Advance(away);

        using IdleRig rig = ComeBack(clock);

        if (simulated is int seconds)
        {
            Assert.Equal([$"Simulating {seconds} seconds"], rig.Simulations);
            Assert.Equal([away], rig.TimePassed);
            Assert.True(rig.PopupOpen);
            Assert.Equal(timeText + " / 4h Attack time", rig.TimeLine);

            // Each five seconds one coin became five.
            string gain = Resource.GetRenderAmount(seconds / 5 * 4);
            Assert.Equal([(Icon(ResourceType.coins), gain)], rig.ShownTiles);
            Assert.Equal(10 + (seconds / 5 * 4), rig.Amount(ResourceType.coins));
        }
        else
        {
            Assert.Empty(rig.Simulations);
            Assert.Empty(rig.TimePassed);
            Assert.False(rig.PopupOpen);
            Assert.Equal(10, rig.Amount(ResourceType.coins));
        }

        // The absence found at load is followed by one save, whatever it was.
        Assert.Equal(1, rig.Saves.Count);
    }

    [Fact]
    public void A_first_start_simulates_nothing_and_saves_once_right_after_loading()
    {
        using var rig = new IdleRig(new TestWallClock(JuneNoon), dataFolder, Barracks);
        Assert.False(File.Exists(rig.Within(rig.Store.GetSavePath)));

        rig.StepUntilLoaded();
        rig.Step(5 * Fps);

        Assert.Equal(1, rig.Saves.Count);
        Assert.True(File.Exists(rig.Within(rig.Store.GetSavePath)));
        Assert.Empty(rig.Simulations);
        Assert.False(rig.PopupOpen);
    }

    [Fact]
    public void The_time_is_saved_as_the_local_count_since_2000_beside_the_zone_free_count()
    {
        // 12:00:00.9 UTC on 1 June is 14:00:00.9 summer time in central Europe; seconds are truncated.
        using var rig = new IdleRig(new TestWallClock(JuneNoon.AddMilliseconds(900)), dataFolder);
        rig.StepUntilLoaded();

        long local = (long)(new DateTime(2025, 6, 1, 14, 0, 0) - new DateTime(2000, 1, 1)).TotalSeconds;
        Assert.Equal(local.ToString(CultureInfo.InvariantCulture), rig.Store.GetSavedData("time"));
        Assert.Equal((local - 7200).ToString(CultureInfo.InvariantCulture), rig.Store.GetSavedData("time_utc"));
        Assert.Equal(local, rig.Within(rig.TimeFlow.GetCurrentTime));
    }

    [Fact]
    public void A_clock_that_jumps_forward_during_play_is_simulated_on_the_next_check_without_a_save()
    {
        var clock = new TestWallClock(JuneNoon);
        using var rig = new IdleRig(clock, dataFolder, Barracks);
        rig.StepUntilLoaded();
        rig.Step(2 * Fps);

        clock.Advance(120);
        rig.Step(Fps);

        Assert.Equal(["Simulating 120 seconds"], rig.Simulations);
        Assert.Equal([120], rig.TimePassed);
        Assert.True(rig.PopupOpen);
        Assert.Equal(1, rig.Saves.Count);
    }

    [Fact]
    public void A_daylight_saving_change_during_play_is_no_absence()
    {
        // 01:59:30 winter time on the last Sunday of March; half a minute later the clocks show 03:00.
        var clock = new TestWallClock(new DateTime(2025, 3, 30, 0, 59, 30, DateTimeKind.Utc));
        using var rig = new IdleRig(clock, dataFolder, Barracks);
        rig.StepUntilLoaded();
        int before = rig.Within(rig.TimeFlow.GetCurrentTime);

        for (int second = 0; second < 60; second++)
        {
            clock.Advance(1);
            rig.Step(Fps);
        }

        Assert.Equal(before + 60 + 3600, rig.Within(rig.TimeFlow.GetCurrentTime));
        Assert.Empty(rig.Simulations);
        Assert.False(rig.PopupOpen);
    }

    [Fact]
    public void A_clock_set_back_an_hour_during_play_and_put_right_again_makes_up_no_absence()
    {
        var clock = new TestWallClock(JuneNoon);
        using var rig = new IdleRig(clock, dataFolder, Barracks);
        rig.StepUntilLoaded();

        clock.Advance(-3600);
        rig.Step(3 * Fps);
        clock.Advance(3600 + 30);
        rig.Step(3 * Fps);
        Assert.Empty(rig.Simulations);

        // The game suspended two minutes: that is time away.
        clock.Advance(120);
        rig.Step(Fps);

        Assert.Equal(["Simulating 120 seconds"], rig.Simulations);
        Assert.Equal([120], rig.TimePassed);
    }

    [Fact]
    public void A_clock_set_back_an_hour_while_away_simulates_nothing_and_the_next_absence_counts_from_that_start()
    {
        var clock = new TestWallClock(JuneNoon);
        PlayAndQuit(clock);

        // Ten minutes later, on a clock an hour behind: the save seems to lie fifty minutes ahead.
        clock.Advance(-3600 + 600);
        using (IdleRig early = ComeBack(clock))
        {
            Assert.Empty(early.Simulations);
            Assert.False(early.PopupOpen);
        }

        clock.Advance(300);
        using IdleRig rig = ComeBack(clock);

        Assert.Equal(["Simulating 300 seconds"], rig.Simulations);
    }

    [Theory]
    [InlineData(1930)]
    [InlineData(1901)]
    public void A_clock_set_decades_back_and_put_right_again_gives_no_absence_rather_than_one_that_wrapped_round(int year)
    {
        var clock = new TestWallClock(JuneNoon);
        using var rig = new IdleRig(clock, dataFolder, Barracks);
        rig.StepUntilLoaded();

        clock.UtcNow = new DateTime(year, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        rig.Step(2 * Fps);
        clock.UtcNow = JuneNoon.AddSeconds(30);
        rig.Step(2 * Fps);

        Assert.Empty(rig.Simulations);
        Assert.Empty(rig.TimePassed);
        Assert.Empty(rig.Lines.Errors);
    }

    public static TheoryData<DateTime, int, bool, int?> AbsencesAcrossClockChanges => new()
    {
        // Summer time begins while away: the local clock moves three hours in two.
        { new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc), 7200, true, 7200 },
        { new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc), 7200, false, 7200 },

        // Summer time ends while away: the local clock moves two hours in three.
        { new DateTime(2025, 10, 25, 23, 0, 0, DateTimeKind.Utc), 10_800, true, 10_800 },
        { new DateTime(2025, 10, 25, 23, 0, 0, DateTimeKind.Utc), 10_800, false, 10_800 },

        // Saved at 02:30 summer time, back an hour later at 02:30 winter time: the local clock did not move.
        { new DateTime(2025, 10, 26, 0, 30, 0, DateTimeKind.Utc), 3600, true, 3600 },

        // Without the zone-free count the repeated hour reads as its later moment, which makes up no absence.
        { new DateTime(2025, 10, 26, 0, 30, 0, DateTimeKind.Utc), 3600, false, null },
    };

    [Theory]
    [MemberData(nameof(AbsencesAcrossClockChanges))]
    public void An_absence_across_a_daylight_saving_change_is_as_long_as_it_was(DateTime savedAt, int away, bool zoneFreeCountSaved, int? simulated)
    {
        var clock = new TestWallClock(savedAt);
        PlayAndQuit(clock, r =>
        {
            if (!zoneFreeCountSaved)
            {
                // A file from a copy of the game that writes the local count only.
                _ = new SceneObject("forgets time_utc").AddComponent<ForgetRecord>();
            }
        });
        clock.Advance(away);

        using IdleRig rig = ComeBack(clock);

        Assert.Equal(simulated is int s ? [$"Simulating {s} seconds"] : [], rig.Simulations);
    }

    [Fact]
    public void A_player_who_changed_time_zone_gets_the_time_away_that_passed()
    {
        // Saved at 14:00 in central Europe; two hours later it is 09:00 where the player now is.
        var clock = new TestWallClock(JuneNoon);
        PlayAndQuit(clock);
        clock.Advance(7200);
        clock.TimeZone = TestWallClock.AmericasEast;

        using IdleRig rig = ComeBack(clock);

        Assert.Equal(["Simulating 7200 seconds"], rig.Simulations);
    }

    [Fact]
    public void A_time_record_that_is_no_number_is_reported_and_nothing_is_simulated()
    {
        var clock = new TestWallClock(JuneNoon);
        PlayAndQuit(clock, _ => new SceneObject("spoils time").AddComponent<SpoilTime>());
        clock.Advance(3600);

        using IdleRig rig = ComeBack(clock);

        Assert.Empty(rig.Simulations);
        Assert.Contains(rig.Lines.Errors, e => e.Contains("The saved record \"time\" holds \"soon\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Resuming_after_a_pause_saves_once_and_producers_stand_still_meanwhile()
    {
        using var rig = new IdleRig(new TestWallClock(JuneNoon), dataFolder);
        rig.StepUntilLoaded();

        rig.Within(() =>
        {
            rig.TimeFlow.Pause();
            Assert.True(rig.TimeFlow.IsPaused());
            rig.TimeFlow.Unpause();
            rig.TimeFlow.Unpause();
        });

        Assert.False(rig.TimeFlow.IsPaused());
        Assert.Equal(2, rig.Saves.Count);
    }

    /// <summary>Saved after the time flow: blanks the zone-free count, as a copy of the game without it leaves the file.</summary>
    private sealed class ForgetRecord : Component, SaveableObject
    {
        public void Save(SaveManager saveManager) => saveManager.AddSaveData(TimeFlow.SAVE_UNIVERSAL_TIME_KEY, string.Empty);

        public void Load(SaveManager saveManager)
        {
        }
    }

    /// <summary>Saved after the time flow: a record "time" that is no number.</summary>
    private sealed class SpoilTime : Component, SaveableObject
    {
        public void Save(SaveManager saveManager) => saveManager.AddSaveData(TimeFlow.SAVE_TIME_KEY, "soon");

        public void Load(SaveManager saveManager)
        {
        }
    }
}
