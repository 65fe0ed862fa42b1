namespace Hordespire.Game;

/// <summary>Shows whatever amount its provider offers (the price of a research, of a paid redraw); until the provider has one it shows nothing new.</summary>
public class UiProviderResource : UiResource
{
    public IResourceAmountProviderInterfaceContainer resourceAmountProvider = new();

    protected override void OnFrame()
    {
        IResourceAmountProviderInterface? provider = resourceAmountProvider.Resolve();
        if (provider is null || !provider.IsLoaded())
        {
            return;
        }

        ResourceAmount shown = provider.GetResourceAmount();
        resourceType = shown.resourceType;
        SetAmount(shown.amount);
        base.CreationStep();
    }

    /// <summary>The picture waits for the provider's first amount.</summary>
    protected override void CreationStep()
    {
    }
}
