namespace Hordespire.Game;

/// <summary>A widget's reference to its <see cref="IUnitStatProviderInterface"/>.</summary>
[Serializable]
public class IUnitStatProviderInterfaceContainer : ProviderReference<IUnitStatProviderInterface>
{
}
