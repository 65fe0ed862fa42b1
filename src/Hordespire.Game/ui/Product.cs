namespace Hordespire.Game;

/// <summary>
/// Something to buy: a tap spends <see cref="cost"/> from the wallet and runs the handlers the scene gives it,
/// then plays the click sound; a wallet that cannot pay hears the refusal sound, and nothing else happens. It
/// also offers its price to a price widget.
/// </summary>
public class Product : Button, IResourceAmountProviderInterface
{
    public ResourceAmount cost = new();

    /// <summary>What buying does; set in the scene data.</summary>
    public List<Action> onClick = new();

    internal ResourceManager? resourceManager;

    internal bool isLoaded;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourceManager = (Game.Of(this)?.player ?? Player.Instance).GetResourceManager();
        isLoaded = true;
    }

    public override void action()
    {
        resourceManager ??= (Game.Of(this)?.player ?? Player.Instance).GetResourceManager();
        if (!resourceManager.SpendResource(cost))
        {
            (audioManager ?? Game.Of(this)?.audioManager)?.Play(AudioManager.NOT_AVAILABLE_UI_SOUND);
            return;
        }

        foreach (Action handler in onClick.ToArray())
        {
            handler();
        }

        base.action();
    }

    public ResourceAmount GetResourceAmount() => cost;

    public bool IsLoaded() => isLoaded;
}
