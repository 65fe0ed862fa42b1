namespace Hordespire.Game;

/// <summary>
/// One offer of the research window: a tap buys the research, if the wallet can pay, and marks the button
/// bought until the window gives it a new offer. It provides the offer's price, stat, value and unit kind to
/// the widgets that show them.
/// </summary>
public class ResearchButton : Button, IResourceAmountProviderInterface, IIsLoadedInterface, IUnitStatProviderInterface, IUnitTypeProviderInterface
{
    /// <summary>Shown over the button once its offer is bought.</summary>
    public SceneObject? researchDoneOverlay;

    /// <summary>Shown when the wallet cannot pay: the price flashes and the card shakes.</summary>
    public RefusalSign? refusal;

    /// <summary>The offer on this button; none until the window gives one.</summary>
    internal ResearchConfig? researchConfig;

    internal bool isLoaded;

    internal ResearchManager? researchManager;

    /// <summary>The offer on this button was bought.</summary>
    internal bool researched;

    protected override void OnCreate()
    {
        base.OnCreate();
        researchManager = ResearchManager.Instance;
    }

    /// <summary>Puts an offer on the button, bought or buyable.</summary>
    public void SetResearchConfig(ResearchConfig newResearchConfig, bool isResearched)
    {
        researchConfig = newResearchConfig;
        isLoaded = true;
        researched = isResearched;
        if (researchDoneOverlay.Exists())
        {
            researchDoneOverlay!.SetActive(isResearched);
        }
    }

    /// <summary>
    /// Buys the offer: nothing at all on a bought button or one without an offer; the refusal sound when the
    /// wallet cannot pay, and the button stays buyable; otherwise the overlay, and the click.
    /// </summary>
    public override void action()
    {
        if (researched || researchConfig is null)
        {
            return;
        }

        researchManager ??= ResearchManager.Instance;
        if (!researchManager.Research(researchConfig, spendResources: true))
        {
            AudioManager.Instance.PlayUiNotAvailableSound();
            refusal?.Show();
            return;
        }

        if (researchDoneOverlay.Exists())
        {
            researchDoneOverlay!.SetActive(true);
        }

        researched = true;
        game?.effectManager?.ResearchBought(researchConfig, researchDoneOverlay);
        base.action();
    }

    /// <summary>The offer's price.</summary>
    public ResourceAmount GetResourceAmount() => researchConfig?.resourceAmountToLearn ?? new ResourceAmount();

    public bool IsLoaded() => isLoaded;

    public ResearchType GetResearchType() => researchConfig?.researchType ?? default;

    public int GetResearchAmount() => researchConfig?.value ?? 0;

    public UnitType GetUnitType() => researchConfig?.unitType ?? default;

    /// <summary>The offer on the button; none until the window gives one.</summary>
    public ResearchConfig? GetResearchConfig() => researchConfig;

    /// <summary>The offer on the button was bought.</summary>
    public bool IsResearched() => researched;
}
