namespace Hordespire.Game;

/// <summary>A widget's reference to its <see cref="IUnitTypeProviderInterface"/>.</summary>
[Serializable]
public class IUnitTypeProviderInterfaceContainer : ProviderReference<IUnitTypeProviderInterface>
{
}
