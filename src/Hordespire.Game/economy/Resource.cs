using System.Globalization;

namespace Hordespire.Game;

/// <summary>One kind held in the wallet, with the picture and name the scene gave it.</summary>
/// <remarks>
/// Entries that the wallet adds by itself (a kind the scene did not configure) carry no icon and use the
/// kind's enumeration name as label.
/// </remarks>
[Serializable]
public class Resource
{
    public ResourceType resourceType;

    public Sprite? icon;

    public string label = string.Empty;

    public int amount;

    /// <summary>Adds to the amount; a sum beyond what the counter holds stays at the largest (or smallest) amount.</summary>
    /// <remarks>
    /// The wallet has no upper limit of its own, but its counters are 32-bit: a sum that wrapped around would
    /// turn the player's largest hoard into a debt and be saved that way.
    /// </remarks>
    public void AddResource(int addAmount) => amount = Saturated((long)amount + addAmount);

    /// <summary>False, with nothing taken, when less than <paramref name="spendAmount"/> is held.</summary>
    public bool SpendResource(int spendAmount)
    {
        if (amount < spendAmount)
        {
            return false;
        }

        Subtract(spendAmount);
        return true;
    }

    /// <summary>Takes a price that has been checked; a negative one adds, and stays at the largest amount.</summary>
    /// <remarks>A negative price subtracted in plain 32-bit arithmetic could wrap a full wallet round to a debt.</remarks>
    internal void Subtract(int spendAmount) => amount = Saturated((long)amount - spendAmount);

    private static int Saturated(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);

    public bool AvailableAmount(int checkAmount) => amount >= checkAmount;

    /// <summary>The short text of every amount the player sees ("0.5K", "99K", "1.2M"); truncated, never rounded up.</summary>
    /// <remarks>
    /// The number before the letter uses the player's decimal separator; the plain form outside the short
    /// ranges is the bare integer, the same in every culture.
    /// </remarks>
    public static string GetRenderAmount(int amount)
    {
        if (amount >= 500 && amount <= 9_999)
        {
            // Whole hundreds first, so that 999 shows 0.9K rather than rounding up to 1K.
            return Short((amount / 100) / 10.0, "K");
        }

        if (amount >= 10_000 && amount <= 99_999)
        {
            return Short(amount / 1_000, "K");
        }

        if (amount >= 100_000 && amount <= 99_999_999)
        {
            return Short((amount / 100_000) / 10.0, "M");
        }

        return amount.ToString(CultureInfo.InvariantCulture);
    }

    // The shortest general form: no trailing zero, no decimal part when whole.
    private static string Short(double value, string letter) => value.ToString(CultureInfo.CurrentCulture) + letter;
}
