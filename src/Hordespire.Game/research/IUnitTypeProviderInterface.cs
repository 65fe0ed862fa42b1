namespace Hordespire.Game;

/// <summary>Provides a unit kind to show (the unit a research offer improves).</summary>
public interface IUnitTypeProviderInterface : IIsLoadedInterface
{
    UnitType GetUnitType();
}
