using System.Text.Json;
using Hordespire.Autoplay;
using Hordespire.Game;

namespace Hordespire.Tests;

/// <summary>The autoplayer reads prices as the panel shows them, and plays a real game by tapping.</summary>
public sealed class AutoplayTests
{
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
    [InlineData("", null)]
    [InlineData("lots", null)]
    public void A_price_text_stands_for_amounts_up_to_its_top(string text, long? top) => Assert.Equal(top, PriceText.UpperBound(text));

    [Fact]
    public void The_shown_prices_bound_the_amounts_they_stand_for()
    {
        // Every amount's short text reads back as a top at or above the amount, and within one step of it.
        foreach (int amount in new[] { 0, 1, 499, 500, 599, 999, 1_000, 1_099, 9_999, 10_000, 54_321, 99_999, 100_000, 1_250_000, 99_999_999 })
        {
            long top = PriceText.UpperBound(Resource.GetRenderAmount(amount))!.Value;
            Assert.InRange(top, amount, amount + 100_000);
        }
    }

    [Fact]
    public void Ten_minutes_of_autoplay_grow_the_tower_and_a_restart_keeps_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "hordespire-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonElement first = Run(data, seconds: 600, autoplay: true);
            JsonElement second = Run(data, seconds: 2, autoplay: false);

            Assert.True(first.GetProperty("floors").GetArrayLength() > 3, first.GetProperty("floors").ToString());
            Assert.True(first.GetProperty("unitsSpawned").GetInt64() > 0);
            Assert.Equal(0, first.GetProperty("errors").GetInt32());
            Assert.Equal(first.GetProperty("floors").ToString(), second.GetProperty("floors").ToString());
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
            JsonElement second = Run(data, seconds: 600, autoplay: true);

            List<string> before = Titles(first), after = Titles(second);
            Assert.Equal(["welcome", "level 1", "floor barracks"], before.Take(3));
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

    /// <summary>The executable's own headless run, as the command line starts it, and its report.</summary>
    private static JsonElement Run(string data, int seconds, bool autoplay)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var args = new List<string> { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fps", "30", "--seed", "11", "--data-dir", data, "--report", "-" };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        int code = CommandLine.Run(args.ToArray(), output, error);
        Assert.True(code == 0, error.ToString());
        string last = output.ToString().TrimEnd().Split('\n')[^1];
        return JsonDocument.Parse(last).RootElement.Clone();
    }
}
