using System.Globalization;

namespace Hordespire.Autoplay;

/// <summary>
/// Reads an amount as the screen shows it, in any of the player's notations: the short form ("30", "0.5K",
/// "12K", "1.2M"), the full one ("12,345", with the culture's group separator) and the scientific one
/// ("1.25e6"). The short and scientific forms are truncated, so the text stands for a range: a price may be
/// as much as the top of its range, and a counter holds at least the bottom of its own; the autoplayer buys
/// once the bottom of what it holds reaches the top of the price.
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
        if (Scientific(t) is (long, long) powered)
        {
            return powered;
        }

        char suffix = char.ToUpperInvariant(t[^1]);
        if (suffix is not ('K' or 'M'))
        {
            return long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long plain)
                || long.TryParse(t, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out plain) ? (plain, 1) : null;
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

    /// <summary>"1.25e6": three figures at most, cut, so the next hundredth of the mantissa is the range's top.</summary>
    private static (long Low, long Step)? Scientific(string t)
    {
        int e = t.IndexOf('e', StringComparison.Ordinal);
        if (e <= 0 || !int.TryParse(t[(e + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int exponent) || exponent is < 2 or > 18
            || !decimal.TryParse(t[..e], NumberStyles.Number, CultureInfo.CurrentCulture, out decimal mantissa) || mantissa < 0)
        {
            return null;
        }

        decimal unit = 1;
        for (int i = 0; i < exponent; i++)
        {
            unit *= 10;
        }

        return ((long)(mantissa * unit), (long)(unit / 100));
    }
}
