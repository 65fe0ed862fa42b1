namespace Hordespire.Balance.Economy;

/// <summary>One floor bought, when, and whether a passed level had just cleared the field (every unit paid at once).</summary>
public readonly record struct Purchase(FloorTemplate Floor, long Frame, bool AfterLevelCleared = false);
