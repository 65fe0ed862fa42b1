namespace Hordespire.Game;

/// <summary>
/// Holds something the player has been given but not taken yet, such as reward boxes still closed. The save
/// store pays it out when the application quits, before the last save, so that it ends up in the wallet
/// rather than vanishing with the process.
/// </summary>
public interface IUnclaimedPayoutInterface
{
    void PayOutUnclaimed();
}
