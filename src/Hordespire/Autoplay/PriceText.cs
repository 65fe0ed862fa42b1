using System.Globalization;

namespace Hordespire.Autoplay;

/// <summary>
/// Reads an amount as the screen shows it, in any of the player's notations: the short form ("30", "0.5K",
/// "12K", "1.2M"), the scientific one ("1.25e6") or the full number with group separators ("1,250,000"). The
/// short and scientific forms are truncated, so the text stands for a range: a price may be as much as the top
/// of its range, and a counter holds at least the bottom of its own; the autoplayer buys once the bottom of
/// what it holds reaches the top of the price.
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
        int e = t.IndexOf('e', StringComparison.Ordinal);
        if (e > 0)
        {
            return Scientific(t[..e], t[(e + 1)..]);
        }

        char suffix = char.ToUpperInvariant(t[^1]);
        if (suffix is not ('K' or 'M'))
        {
            if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long plain))
            {
                return (plain, 1);
            }

            // The full notation: groups of three figures after the first, split by the culture's separator.
            string[] groups = t.Split([',', '.', ' ', '\u00a0', '\u202f', '\'']);
            return groups.Length > 1 && groups[0].Length is >= 1 and <= 3 && groups.Skip(1).All(g => g.Length == 3)
                && long.TryParse(string.Concat(groups), NumberStyles.Integer, CultureInfo.InvariantCulture, out long full) ? (full, 1) : null;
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

    /// <summary>
    /// "1.25e6": three significant figures, cut rather than rounded (trailing zeros left off), so the text
    /// stands for up to one step of the third figure more.
    /// </summary>
    private static (long Low, long Step)? Scientific(string mantissa, string exponent)
    {
        string number = mantissa.Replace(',', '.');
        if (!decimal.TryParse(number, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal value) || value < 0
            || !int.TryParse(exponent, NumberStyles.Integer, CultureInfo.InvariantCulture, out int power) || power is < 0 or > 18)
        {
            return null;
        }

        decimal scale = (decimal)Math.Pow(10, power);
        decimal step = Math.Max(1, scale / 100);
        return ((long)(value * scale), (long)step);
    }
}
