namespace Hordespire.Game;

/// <summary>A widget's reference to its <see cref="IResourceAmountProviderInterface"/>.</summary>
[Serializable]
public class IResourceAmountProviderInterfaceContainer : ProviderReference<IResourceAmountProviderInterface>
{
}
