/*
 * Checks the short form of amounts from one table used twice: once in the invariant culture, once
 * in a culture with a decimal comma. Both go through InCulture, which switches the current culture
 * only while the amount is rendered.
 */
using System.Globalization;

namespace Hordespire.Game.Tests;

public sealed class RenderAmountTests
{
    /// <summary>
    /// The rows stand on both sides of each change of form: 499 and 500, 99,999 and 100,000,
    /// 99,999,999 and 100,000,000. Digits are cut off, not rounded, so 199,999 gives 0.1M.
    /// </summary>
    public static TheoryData<int, string> Amounts => new()
    {
        { -1_500, "-1500" },
        { 0, "0" },
        { 499, "499" },
        { 500, "0.5K" },
        { 999, "0.9K" },
        { 1_000, "1K" },
        { 1_099, "1K" },
        { 1_100, "1.1K" },
        { 9_999, "9.9K" },
        { 10_000, "10K" },
        { 99_999, "99K" },
        { 100_000, "0.1M" },
        { 199_999, "0.1M" },
        { 1_250_000, "1.2M" },
        { 99_999_999, "99.9M" },
        { 100_000_000, "100000000" },
        { int.MaxValue, "2147483647" },
        { int.MinValue, "-2147483648" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Amounts_show_truncated_in_their_short_form(int amount, string text)
    {
        Assert.Equal(text, InCulture(CultureInfo.InvariantCulture, () => Resource.GetRenderAmount(amount)));
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_decimal_separator_is_the_player_culture(int amount, string text)
    {
        // Rows without a point must come out unchanged, so no group separators may appear.
        Assert.Equal(text.Replace('.', ','), InCulture(CultureInfo.GetCultureInfo("de-DE"), () => Resource.GetRenderAmount(amount)));
    }

    /// <summary>What <paramref name="render"/> gives while <paramref name="culture"/> is the player's.</summary>
    internal static T InCulture<T>(CultureInfo culture, Func<T> render)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return render();
        }
        finally
        {
            // Put back even when render throws, so later code on this thread does not inherit the
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
