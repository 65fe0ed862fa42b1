/*
 * Checks the text that AmountNotation makes of an amount in its three notations, without starting
 * a scene. The calls run inside RenderAmountTests.InCulture, because separators depend on the
 * culture and the result would otherwise change with the machine. Format is checked against a
 * table of limits and in German, FormatWhole with one amount.
 */
using System.Globalization;

namespace Hordespire.Game.Tests;

public sealed class NotationTests
{
    // The amounts of the short form's table, each in the three notations (invariant culture).
    public static TheoryData<int, string, string, string> Amounts => new()
    {
        { -1_500, "-1500", "-1.5e3", "-1,500" },
        { 0, "0", "0", "0" },
        { 499, "499", "499", "499" },
        { 500, "0.5K", "500", "500" },
        { 999, "0.9K", "999", "999" },
        { 1_000, "1K", "1e3", "1,000" },
        { 1_099, "1K", "1.09e3", "1,099" },
        { 1_100, "1.1K", "1.1e3", "1,100" },
        { 9_999, "9.9K", "9.99e3", "9,999" },
        { 10_000, "10K", "1e4", "10,000" },
        { 99_999, "99K", "9.99e4", "99,999" },
        { 100_000, "0.1M", "1e5", "100,000" },
        { 199_999, "0.1M", "1.99e5", "199,999" },
        { 1_250_000, "1.2M", "1.25e6", "1,250,000" },
        { 99_999_999, "99.9M", "9.99e7", "99,999,999" },
        { 100_000_000, "100000000", "1e8", "100,000,000" },
        { int.MaxValue, "2147483647", "2.14e9", "2,147,483,647" },
        { int.MinValue, "-2147483648", "-2.14e9", "-2,147,483,648" },
    };

    /// <summary>
    /// The rows sit on both sides of the limits and show that digits are cut, not rounded: 1,099 is
    /// 1.09e3 and 199,999 is 0.1M. The short form starts at 500 and goes back to plain digits at
    /// 100,000,000. int.MinValue is there because its positive counterpart does not fit an int.
    /// </summary>
    [Theory]
    [MemberData(nameof(Amounts))]
    public void Every_notation_writes_the_amounts_of_the_short_form_table(int amount, string shortForm, string scientific, string full)
    {
        Assert.Equal(
            (shortForm, scientific, full),
            RenderAmountTests.InCulture(CultureInfo.InvariantCulture, () => (
                AmountNotation.Format(amount, NumberNotation.shortForm),
                AmountNotation.Format(amount, NumberNotation.scientific),
                AmountNotation.Format(amount, NumberNotation.full))));

        // The short form is the game's own, unchanged.
        Assert.Equal(RenderAmountTests.InCulture(CultureInfo.InvariantCulture, () => Resource.GetRenderAmount(amount)), shortForm);
    }

    [Fact]
    public void The_notations_write_numbers_in_the_player_culture()
    {
        // Comma and point swap their roles here, so a separator fixed in the code would show up.
        Assert.Equal(
            ("1,2M", "1,25e6", "1.250.000"),
            RenderAmountTests.InCulture(CultureInfo.GetCultureInfo("de-DE"), () => (
                AmountNotation.Format(1_250_000, NumberNotation.shortForm),
                AmountNotation.Format(1_250_000, NumberNotation.scientific),
                AmountNotation.Format(1_250_000, NumberNotation.full))));
    }

    [Theory]
    [InlineData(NumberNotation.shortForm, "1250")]
    [InlineData(NumberNotation.scientific, "1.25e3")]
    [InlineData(NumberNotation.full, "1,250")]
    public void Whole_amounts_stay_plain_in_the_short_form_only(NumberNotation notation, string text)
    {
        // FormatWhole must not drop digits in the short form, where Format turns 1,250,000 into
        // 1.2M.
        Assert.Equal(text, RenderAmountTests.InCulture(CultureInfo.InvariantCulture, () => AmountNotation.FormatWhole(1_250, notation)));
    }
}
