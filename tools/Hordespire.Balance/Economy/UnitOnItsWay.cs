namespace Hordespire.Balance.Economy;

/// <summary>A unit that has been paid for: it spawns on its floor, and its kill resource is paid when it dies.</summary>
public readonly record struct UnitOnItsWay(long SpawnFrame, long PayFrame, ResourceAmount KillResource);
