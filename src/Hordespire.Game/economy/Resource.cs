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

    public void AddResource(int addAmount) => throw new NotImplementedException();

    /// <summary>False, with nothing taken, when less than <paramref name="spendAmount"/> is held.</summary>
    public bool SpendResource(int spendAmount) => throw new NotImplementedException();

    public bool AvailableAmount(int checkAmount) => throw new NotImplementedException();

    /// <summary>The short text of every amount the player sees ("0.5K", "99K", "1.2M"); truncated, never rounded up.</summary>
    public static string GetRenderAmount(int amount) => throw new NotImplementedException();
}
