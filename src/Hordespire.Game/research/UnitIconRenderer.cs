using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Shows the picture of its provider's unit kind, once the provider has one.</summary>
public class UnitIconRenderer : Component
{
    public Image? icon;

    public IUnitTypeProviderInterfaceContainer unitTypeProvider = new();

    private UnitManager? unitManager;

    protected override void OnFrame()
    {
        IUnitTypeProviderInterface? provider = unitTypeProvider.Resolve();
        if (provider is null || !provider.IsLoaded() || icon is null)
        {
            return;
        }

        unitManager ??= UnitManager.Instance;
        icon.sprite = unitManager.GetUnitIcon(provider.GetUnitType());
    }
}
