namespace Hordespire.Game;

/// <summary>The file wallet.json: the wallet a new game starts with, one entry per kind, with its picture and name.</summary>
[Serializable]
public class WalletData
{
    public List<Resource> resources = new();
}
