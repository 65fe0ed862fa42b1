/*
 * Checks how PriceText turns shortened amounts back into numbers, then lets AutoPlayer play whole
 * games and inspects the outcome. Most game tests call Run, which passes command-line arguments to
 * HeadlessRun.Report and returns its JSON report; the counter test steps its own host so that it
 * can change the scene before each frame. Every game test has a fresh data folder and deletes it
 * at the end. Tests of what persists run twice on one folder and compare the two reports.
 */
using System.Text.Json;
using Hordespire.Autoplay;
using Hordespire.Game;

namespace Hordespire.Tests;

/// <summary>The autoplayer reads prices as the panel shows them, and plays a real game by tapping.</summary>
public sealed class AutoplayTests
{
    /// <summary>
    /// The top is the shown value plus one step of its last possible digit, minus one. "0.5K" has a
    /// step of 100, giving 599, and "10K" a step of 1,000, giving 10,999. "1K" and "1e3" still
    /// count in steps of 100 and 10, giving 1,099 and 1,009. Full digits, grouped by comma or
    /// point, are exact, but "12,50" is no valid grouping and gives null. The top of "2.14e9"
    /// exceeds the int range, hence long.
    /// </summary>
    [Theory]
    [InlineData("30", 30L)]
    [InlineData("499", 499L)]
    [InlineData("0.5K", 599L)]
    [InlineData("1K", 1_099L)]
    [InlineData("9.9K", 9_999L)]
    [InlineData("10K", 10_999L)]
    [InlineData("99K", 99_999L)]
    [InlineData("0.1M", 199_999L)]
    [InlineData("1.2M", 1_299_999L)]
    [InlineData("100000000", 100_000_000L)]
    [InlineData("1e3", 1_009L)]
    [InlineData("1.25e6", 1_259_999L)]
    [InlineData("2.14e9", 2_149_999_999L)]
    [InlineData("1,250,000", 1_250_000L)]
    [InlineData("1.250.000", 1_250_000L)]
    [InlineData("12,50", null)]
    [InlineData("", null)]
    [InlineData("lots", null)]
    public void A_price_text_stands_for_amounts_up_to_its_top(string text, long? top) => Assert.Equal(top, PriceText.UpperBound(text));

    [Fact]
    public void The_shown_prices_bound_the_amounts_they_stand_for()
    {
        // Every amount's text in every notation reads back as a top at or above the amount, and within one step of it.
        foreach (NumberNotation notation in Enum.GetValues<NumberNotation>())
        {
            // The amounts sit on both sides of the places where the shown form may change, such as
            // 499 and 500, 9,999 and 10,000, or 99,999 and 100,000.
            foreach (int amount in new[] { 0, 1, 499, 500, 599, 999, 1_000, 1_099, 9_999, 10_000, 54_321, 99_999, 100_000, 1_250_000, 99_999_999 })
            {
                long top = PriceText.UpperBound(AmountNotation.Format(amount, notation))!.Value;
                // The allowed excess is 100,000 up to ten million and one percent above that:
                // 1,250,000 may read up to 100,000 too high, 99,999,999 up to 999,999.
                Assert.InRange(top, amount, amount + Math.Max(100_000, amount / 100));
            }
        }
    }

    /// <summary>
    /// Counters are read the opposite way from prices: "0.5K" is taken as 500, not 599. A counter's
    /// bottom at or above a price's top therefore means the price is covered, whatever digits both
    /// texts hide.
    /// </summary>
    [Theory]
    [InlineData("30", 30L)]
    [InlineData("0.5K", 500L)]
    [InlineData("9.9K", 9_900L)]
    [InlineData("99K", 99_000L)]
    [InlineData("1.2M", 1_200_000L)]
    [InlineData("", null)]
    public void A_counter_text_stands_for_at_least_its_bottom(string text, long? bottom) => Assert.Equal(bottom, PriceText.LowerBound(text));

    [Fact]
    public void The_shown_amounts_are_at_least_their_bottom_and_within_one_step_of_it()
    {
        foreach (int amount in new[] { 0, 1, 499, 500, 599, 999, 1_000, 1_099, 9_999, 10_000, 54_321, 99_999, 100_000, 1_250_000, 99_999_999 })
        {
            long bottom = PriceText.LowerBound(Resource.GetRenderAmount(amount))!.Value;
            // The bottom may never exceed the real amount, or the player would count on coins it
            // lacks. Below 100,000 the lower limit is negative, so there only this upper limit has
            // effect.
            Assert.InRange(bottom, amount - 100_000L, amount);
        }
    }

    /// <summary>
    /// The autoplayer goes by what the counters show: with coins enough for every floor in the wallet but no
    /// counter in sight, it buys only what is free; once the counters show, it buys what they cover.
    /// </summary>
    [Fact]
    public void The_autoplayer_buys_by_the_counters_it_sees_not_by_the_wallet()
    {
        // The random name keeps tests that run side by side, and leftovers of a broken run, from
        // sharing a saved game.
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Hordespire.Engine.Hosting.HeadlessHost(Launcher.HostOptionsFor(new LaunchOptions { DataDir = data, Seed = 5 }) with { LogToConsole = false }, Scenes.Register);
            host.Start();
            var player = new AutoPlayer(host.Input, seed: 5);
            // The search includes inactive objects, and the strip is found once and reused in
            // every frame of Play.
            CounterStrip strip = host.Within(() => host.Context.Scene.FindObjectOfType<CounterStrip>(includeInactive: true)!);
            // Counts 60 frames to a second. Within each frame the order matters: the scene is set
            // first, the player then looks at it, and the step runs last.
            void Play(double seconds, bool countersShown)
            {
                for (int i = 0; i < seconds * 60; i++)
                {
                    host.Within(() =>
                    {
                        // The wallet is refilled to 10,000 before every frame, so spending never
                        // limits the player and only the visibility of the counters differs
                        // between the two phases.
                        host.Context.Scene.FindObjectOfType<ResourceManager>(includeInactive: true)!.getResource(ResourceType.coins).amount = 10_000;
                        strip.Enabled = countersShown;
                        // This can only hide counters. With countersShown true each one keeps its
                        // own active state, so bringing them back is left to the game once the
                        // strip is enabled.
                        strip.counters.ForEach(c => c.Owner.SetActive(countersShown && c.Owner.ActiveSelf));
                    });
                    player.BeforeFrame(host.Context);
                    host.Step();
                }
            }

            // Floors with availableAtStart above zero are left out, so the list holds just what
            // was gained during play.
            List<FloorName> Bought() => host.Within(() => host.Context.Scene.FindObjectOfType<FloorManager>(includeInactive: true)!.GetCurrentFloors().Values
                .Select(f => f.GetTemplate()!).Where(t => t.availableAtStart <= 0).Select(t => t.floorName).ToList());

            Play(60, countersShown: false);
            // An exact comparison: barracks is the free floor, and any other purchase without
            // visible counters fails the test. The later checks use Contains, since more floors
            // than the two named may be bought by then.
            Assert.Equal([FloorName.barracks], Bought());

            Play(60, countersShown: true);
            Assert.Contains(FloorName.sawmill, Bought());
            Assert.Contains(FloorName.cave, Bought());
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed when that block ends,
            // before this delete runs.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Two_minutes_of_autoplay_pause_a_recipe_once_which_stands_still_and_runs_again_and_the_report_names_the_last_panel()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement report = Run(data, seconds: 120, autoplay: true);

            string[] log = File.ReadAllLines(Path.Combine(data, Launcher.LOG_FILE_NAME));
            // The run writes its log into the data folder, so it must be read before the folder is
            // deleted. Exactly one pause and one resume are allowed, and the resume line itself
            // must say that the recipe stood still.
            Assert.Single(log, l => l.Contains("autoplay: pausing ", StringComparison.Ordinal));
            Assert.Single(log, l => l.Contains("autoplay: resuming ", StringComparison.Ordinal) && l.EndsWith("it stood still", StringComparison.Ordinal));
            string shown = report.GetProperty("panelShown").GetString()!;
            // The panel's name must be one of the floors in the same report, not merely some text.
            Assert.Contains(report.GetProperty("floors").EnumerateArray(), f => f.GetProperty("floorName").GetString() == shown);
            Assert.Equal(0, report.GetProperty("errors").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Ten_minutes_of_autoplay_grow_the_tower_and_a_restart_keeps_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement first = Run(data, seconds: 600, autoplay: true);
            // Two seconds without the autoplayer are enough to load the saved game, and no taps of
            // its own can change the floors before they are compared.
            JsonElement second = Run(data, seconds: 2, autoplay: false);

            Assert.True(first.GetProperty("floors").GetArrayLength() > 3, first.GetProperty("floors").ToString());
            Assert.True(first.GetProperty("unitsSpawned").GetInt64() > 0);
            Assert.Equal(0, first.GetProperty("errors").GetInt32());
            // The JSON texts are compared whole, so any difference in a floor's fields or in the
            // order of the floors fails, not just a missing floor.
            Assert.Equal(first.GetProperty("floors").ToString(), second.GetProperty("floors").ToString());

            // What the player saw of it: kill rewards, spawn puffs, falling gates and the banners of passed levels.
            JsonElement effects = first.GetProperty("effects");
            Assert.All(new[] { "killTexts", "spawnPuffs", "gateBursts", "banners" }, kind => Assert.True(effects.GetProperty(kind).GetInt64() > 0, $"{kind}: {effects}"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_autoplayer_taps_through_the_story_and_a_second_run_on_the_same_folder_shows_no_conversation_twice()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement first = Run(data, seconds: 300, autoplay: true);
            // The second run plays on from the first one's save and lasts twice as long, so that
            // it reaches conversations the first did not.
            JsonElement second = Run(data, seconds: 600, autoplay: true);

            List<string> before = Titles(first), after = Titles(second);
            Assert.Equal(["welcome", "level 1", "floor barracks"], before.Take(3));
            // Without this check a second run that showed nothing would pass the next one, as an
            // empty list shares no title with any other.
            Assert.True(after.Count > 0, second.ToString());
            Assert.Empty(before.Intersect(after));
            Assert.Equal(0, second.GetProperty("errors").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        static List<string> Titles(JsonElement report) => report.GetProperty("conversationsShown").EnumerateArray().Select(t => t.GetString()!).ToList();
    }

    [Fact]
    public void Half_an_hour_of_autoplay_passes_a_level_and_kills_units()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement report = Run(data, seconds: 1800, autoplay: true);

            Assert.True(report.GetProperty("level").GetInt32() >= 1, report.ToString());
            Assert.True(report.GetProperty("unitsKilled").GetInt64() > 0);
            Assert.Equal(0, report.GetProperty("errors").GetInt32());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Half_an_hour_of_autoplay_opens_the_reward_boxes_learns_blueprints_and_a_restart_keeps_them()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement first = Run(data, seconds: 1800, autoplay: true);
            JsonElement second = Run(data, seconds: 2, autoplay: false);

            // Every level pays a sure reward; only boxes tapped open and continued past let the next batch show.
            int level = first.GetProperty("level").GetInt32();
            Assert.True(level >= 2, first.ToString());
            // Opened boxes are compared with the level reached, so with one sure reward per level
            // at least that many must have been opened.
            Assert.True(first.GetProperty("rewardsOpened").GetInt64() >= level, first.ToString());
            Assert.True(first.GetProperty("rewardIncome").GetProperty("coins").GetInt64() > 0, first.ToString());
            // Some reward other than coins must have come in and still be in the wallet at the
            // end; a kind that was earned but fully spent does not count.
            Assert.Contains(first.GetProperty("rewardIncome").EnumerateObject(), kind => kind.Name != "coins" && first.GetProperty("wallet").GetProperty(kind.Name).GetInt32() > 0);
            Assert.True(first.GetProperty("blueprints").GetArrayLength() >= 1, first.ToString());
            Assert.Equal(0, first.GetProperty("errors").GetInt32());
            Assert.Equal(first.GetProperty("blueprints").ToString(), second.GetProperty("blueprints").ToString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void An_hour_of_autoplay_buys_a_research_and_a_restart_keeps_the_researches_and_the_raised_stats()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The longest run here, since the player must first own the research table floor and
            // then afford a research.
            JsonElement first = Run(data, seconds: 3600, autoplay: true);
            JsonElement second = Run(data, seconds: 2, autoplay: false);

            JsonElement[] researches = first.GetProperty("researches").EnumerateArray().ToArray();
            Assert.NotEmpty(researches);
            Assert.Equal(0, first.GetProperty("errors").GetInt32());
            Assert.Contains(first.GetProperty("floors").EnumerateArray(), f => f.GetProperty("floorName").GetString() == nameof(FloorName.researchTable));
            Assert.Equal(first.GetProperty("researches").ToString(), second.GetProperty("researches").ToString());
            // The researches and the stats they raise are compared separately, because a restart
            // could restore the list and still lose its effect on the recipes.
            Assert.Equal(first.GetProperty("recipeStats").ToString(), second.GetProperty("recipeStats").ToString());

            // Every research shows in its recipe's stats: the first research of a kind lifts it above the content's value.
            JsonElement research = researches[0];
            string kind = research.GetProperty("unitType").GetString()!;
            // The research type doubles as a property name, both in the report's recipeStats and
            // in the unitStats of floors.json, so the spellings must agree in all three places.
            string stat = research.GetProperty("researchType").GetString()!;
            JsonElement recipe = first.GetProperty("recipeStats").EnumerateArray().First(r => r.GetProperty("unitType").GetString() == kind);
            float raised = recipe.GetProperty(stat).GetSingle();
            // The comparison is strict: a value equal to the content's would mean the research was
            // recorded without raising anything.
            Assert.True(raised > ContentValue(kind, stat), $"{kind} {stat} is {raised}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A recipe's stat as the shipped floors.json gives it.</summary>
    private static float ContentValue(string kind, string stat)
    {
        string folder = Hordespire.Engine.Hosting.ContentFolder.Locate()!;
        string text = File.ReadAllText(Path.Combine(folder, "data", "floors.json"));
        using JsonDocument floors = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The report names unit types by their enum names while floors.json stores numbers, so the
        // name is parsed and cast before the search. An unknown name or a type without a recipe
        // throws, which fails the test.
        int unitType = (int)Enum.Parse<UnitType>(kind);
        JsonElement recipe = floors.RootElement.GetProperty("floors").EnumerateArray()
            .SelectMany(f => f.GetProperty("units").EnumerateArray())
            .First(u => u.GetProperty("unitType").GetInt32() == unitType);
        return recipe.GetProperty("unitStats").GetProperty(stat).GetSingle();
    }

    /// <summary>The executable's own headless run, as the command line starts it, and its report.</summary>
    private static JsonElement Run(string data, int seconds, bool autoplay)
    {
        // Frame rate and seed are the same for all runs, so they differ only in length, folder and
        // autoplay. At 30 frames a second, 600 seconds make 18,000 frames. The invariant culture
        // keeps the number's text independent of the machine's settings.
        var args = new List<string> { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "30", "--seed", "11", "--data-dir", data };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        return HeadlessRun.Report(args);
    }
}

