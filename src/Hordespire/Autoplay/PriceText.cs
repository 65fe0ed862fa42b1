using System.Globalization;

namespace Hordespire.Autoplay;

/// <summary>
/// Reads an amount as the screen shows it ("30", "0.5K", "12K", "1.2M"). The short form is truncated, so the
/// text stands for a range: a price may be as much as the top of its range, and a counter holds at least the
/// bottom of its own; the autoplayer buys once the bottom of what it holds reaches the top of the price.
/// </summary>
public static class PriceText
{
    /// <summary>The largest amount the text can stand for, or null when it is no amount.</summary>
    public static long? UpperBound(string? text) => Bounds(text) is (long low, long step) ? low + step - 1 : null;

    /// <summary>The smallest amount the text can stand for, or null when it is no amount.</summary>
    public static long? LowerBound(string? text) => Bounds(text) is (long low, _) ? low : null;

    /// <summary>The bottom of the range the text stands for and the width of that range.</summary>
    private static (long Low, long Step)? Bounds(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        string t = text.Trim();
        char suffix = char.ToUpperInvariant(t[^1]);
        if (suffix is not ('K' or 'M'))
        {
            return long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long plain) ? (plain, 1) : null;
        }

        string number = t[..^1].Replace(',', '.');
        if (!decimal.TryParse(number, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal value) || value < 0)
        {
            return null;
        }

        long unit = suffix == 'K' ? 1_000 : 1_000_000;
        // One decimal means steps of a tenth of the unit; a whole number under "K" from 10K up means steps of 1,000.
        decimal step = number.Contains('.', StringComparison.Ordinal) || (suffix == 'K' && value < 10) || suffix == 'M' ? unit / 10m : unit;
        return ((long)(value * unit), (long)step);
    }
}
