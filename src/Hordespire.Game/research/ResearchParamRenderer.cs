using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Shows a research's stat as its picture and its value as "+ 2"; until its provider has an offer it leaves both as they are.</summary>
public class ResearchParamRenderer : Component
{
    public Image? researchIcon;

    public TextLabel? researchValue;

    /// <summary>In practice a research button.</summary>
    public IUnitStatProviderInterfaceContainer researchTypeAmountProvider = new();

    private UnitStatIconManager? icons;

    protected override void OnFrame()
    {
        IUnitStatProviderInterface? provider = researchTypeAmountProvider.Resolve();
        if (provider is null || !provider.IsLoaded())
        {
            return;
        }

        icons ??= UnitStatIconManager.Instance;
        if (researchIcon is not null)
        {
            researchIcon.sprite = icons.GetResearchTypeIcon(provider.GetResearchType());
        }

        if (researchValue is not null)
        {
            researchValue.text = GetValueText(provider.GetResearchAmount());
        }
    }

    /// <summary>A plus sign, a blank, then the amount.</summary>
    public static string GetValueText(int amount) => "+ " + amount.ToString(CultureInfo.InvariantCulture);
}
