namespace Hordespire.Balance.Economy;

/// <summary>A purchase order after which the game has no income and nothing it can buy: it is over for good.</summary>
/// <param name="Purchases">The floors bought, in order, with the frame of each purchase.</param>
/// <param name="Frame">The frame from which nothing changes any more.</param>
/// <param name="Wallet">What is left in the wallet then (kinds held only).</param>
public sealed record DeadEnd(IReadOnlyList<Purchase> Purchases, long Frame, IReadOnlyList<ResourceAmount> Wallet);
