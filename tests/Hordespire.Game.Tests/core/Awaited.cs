namespace Hordespire.Game.Tests;

/// <summary>
/// Pieces of the game that other branches are building at the same time. A test that needs one of them
/// calls the matching check first: while the piece still throws <see cref="NotImplementedException"/> the
/// test reports itself skipped with the reason, and once the piece has landed the test runs in full.
/// </summary>
public static class Awaited
{
    private static readonly Lazy<bool> AudioBuilt = new(() => Built(() => new AudioManager().AddSound(new Sound())));
    private static readonly Lazy<bool> WalletBuilt = new(() => Built(() => new ResourceManager().SpendResource(ResourceType.wood, 0)));
    private static readonly Lazy<bool> ProducerBuilt = new(() => Built(() => new Producer().SwitchUnit(default)) && Built(() => new Producer().LoadDependencies()));
    private static readonly Lazy<bool> BlueprintsBuilt = new(() => Built(() => new ProducerUnit { requiresBlueprint = true }.IsAvailableForProduction()) && Built(() => new Player().IsBluePrintUnlocked(default)));
    private static readonly Lazy<bool> UnitBuilt = new(() => Built(() => new Unit().RotateY(0)));
    private static readonly Lazy<bool> IconsBuilt = new(() => Built(() => Resource.GetRenderAmount(1)) && Built(() => new ResourceIconManager().GetSprite(default)));
    private static readonly Lazy<bool> HealthBarBuilt = new(() => Built(() => new HealthIndicator().Init(new BaseUnit())));

    /// <summary>The audio manager's <c>AddSound</c> and <c>Play</c> (branch units).</summary>
    public static void Audio() => Skip.IfNot(AudioBuilt.Value, "waits for the audio manager (branch units)");

    /// <summary>The wallet's <c>SpendResource</c> and <c>AddResource</c> (branch units).</summary>
    public static void Wallet() => Skip.IfNot(WalletBuilt.Value, "waits for the wallet (branch units)");

    /// <summary>The producer's set-up and recipe switch (branch units).</summary>
    public static void Producer() => Skip.IfNot(ProducerBuilt.Value, "waits for the producer (branch units)");

    /// <summary>The blueprint check of recipes and the player (branch units).</summary>
    public static void Blueprints() => Skip.IfNot(BlueprintsBuilt.Value, "waits for the player's blueprints (branch units)");

    /// <summary>The unit's turn (branch units).</summary>
    public static void Unit() => Skip.IfNot(UnitBuilt.Value, "waits for the unit (branch units)");

    /// <summary>The resource icons and the short amount text (branch units).</summary>
    public static void Icons() => Skip.IfNot(IconsBuilt.Value, "waits for the resource icons and amount text (branch units)");

    /// <summary>The health indicator (branch units).</summary>
    public static void HealthBar() => Skip.IfNot(HealthBarBuilt.Value, "waits for the health indicator (branch units)");

    /// <summary>False while the call still throws <see cref="NotImplementedException"/>; any other outcome means it is built.</summary>
    private static bool Built(Action probe)
    {
        try
        {
            probe();
            return true;
        }
        catch (NotImplementedException)
        {
            return false;
        }
        catch (Exception)
        {
            // Called outside a scene, a built piece may well fail; it no longer says "not implemented".
            return true;
        }
    }
}
