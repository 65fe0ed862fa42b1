using System.Globalization;

namespace Hordespire.Game;

/// <summary>
/// How the screen writes an amount of a resource, in one place for every widget: the short form of the
/// counters, the bag and the prices on buttons ("1.5K"), and the whole number of the production panel.
/// </summary>
public static class AmountText
{
    /// <summary>The short form (<see cref="Resource.GetRenderAmount"/>).</summary>
    public static string Short(int amount) => Resource.GetRenderAmount(amount);

    /// <summary>The whole number in decimal, as the production panel shows prices and kill rewards.</summary>
    public static string Whole(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
