namespace Hordespire.Game;

/// <summary>Provides a stat and an amount to show (a research offer's stat and value).</summary>
public interface IUnitStatProviderInterface : IIsLoadedInterface
{
    ResearchType GetResearchType();

    int GetResearchAmount();
}
