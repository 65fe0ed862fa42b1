using System.Globalization;

namespace Hordespire.Game;

/// <summary>
/// Writes an amount in the notation the player chose. Every amount on the screen is written through here,
/// in the context's notation, so a change in the settings reaches every counter, price and report on the
/// next frame.
/// </summary>
/// <remarks>
/// Like the short form, the other notations never round up: a wallet showing "9.99e5" holds at least
/// 999,000, so a price the screen shows as covered is covered.
/// </remarks>
public static class AmountNotation
{
    private static readonly ContextLocal<NumberNotation> Chosen = new(() => NumberNotation.shortForm);

    /// <summary>The notation of the context running on this thread; the short form outside any.</summary>
    public static NumberNotation Current => EngineContext.CurrentOrNull is EngineContext context ? Chosen.For(context) : NumberNotation.shortForm;

    public static void Set(EngineContext context, NumberNotation notation) => Chosen.Set(context, notation);

    /// <summary>An amount as the screen shows it now, in the notation the player chose: every amount shown goes through here.</summary>
    public static string Shown(int amount) => Format(amount, Current);

    /// <summary>A total wider than a wallet's amount, as the screen shows it now.</summary>
    public static string Shown(long amount) => Format(amount, Current);

    /// <summary>An amount the short form writes in full (the production panel's prices), as the screen shows it now.</summary>
    public static string ShownWhole(int amount) => FormatWhole(amount, Current);

    /// <summary>An amount in the short form's place: the counters, the bag, the prices on buttons, the reports.</summary>
    public static string Format(int amount, NumberNotation notation) => notation switch
    {
        NumberNotation.scientific => Scientific(amount),
        NumberNotation.full => amount.ToString("N0", CultureInfo.CurrentCulture),
        _ => Resource.GetRenderAmount(amount),
    };

    /// <summary>
    /// A total wider than a wallet's amount (the statistics): as <see cref="Format(int, NumberNotation)"/>
    /// while it fits one, beyond that plain in the short form, as the short form writes every amount from
    /// 100,000,000 on.
    /// </summary>
    public static string Format(long amount, NumberNotation notation) =>
        amount is >= int.MinValue and <= int.MaxValue ? Format((int)amount, notation) : notation switch
        {
            NumberNotation.scientific => Scientific(amount),
            NumberNotation.full => amount.ToString("N0", CultureInfo.CurrentCulture),
            _ => amount.ToString(CultureInfo.InvariantCulture),
        };

    /// <summary>
    /// An amount the short form writes in full (the production panel's prices): plain in the short form, with
    /// group separators in the full notation, as a power of ten in the scientific one.
    /// </summary>
    public static string FormatWhole(int amount, NumberNotation notation) =>
        notation == NumberNotation.shortForm ? amount.ToString(CultureInfo.InvariantCulture) : Format(amount, notation);

    /// <summary>"1.25e6": at most three significant figures, truncated, with the player's decimal separator; under 1,000 plain.</summary>
    private static string Scientific(long amount)
    {
        // The magnitude of the smallest long does not fit a long; a figure less changes none of the three shown.
        long magnitude = amount == long.MinValue ? long.MaxValue : Math.Abs(amount);
        if (magnitude < 1_000)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        int exponent = 0;
        long scaled = magnitude;
        while (scaled >= 10)
        {
            scaled /= 10;
            exponent++;
        }

        // The first three figures, cut rather than rounded.
        long figures = magnitude / Pow10(exponent - 2);
        double mantissa = figures / 100.0;
        string sign = amount < 0 ? "-" : string.Empty;
        return sign + mantissa.ToString(CultureInfo.CurrentCulture) + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    private static long Pow10(int n)
    {
        long p = 1;
        for (int i = 0; i < n; i++)
        {
            p *= 10;
        }

        return p;
    }
}
