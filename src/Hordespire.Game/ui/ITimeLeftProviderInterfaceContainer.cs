namespace Hordespire.Game;

/// <summary>A widget's reference to its <see cref="ITimeLeftProviderInterface"/>.</summary>
[Serializable]
public class ITimeLeftProviderInterfaceContainer : ProviderReference<ITimeLeftProviderInterface>
{
}
