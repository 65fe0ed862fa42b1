namespace Hordespire.Game;

/// <summary>Provides an amount of a resource to show, such as a price.</summary>
public interface IResourceAmountProviderInterface : IIsLoadedInterface
{
    ResourceAmount GetResourceAmount();
}
