using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Passes the current level at once, with its rewards, as if its gates had fallen, for a price in gems
/// that grows with the level and stands on the button. A wallet that cannot pay gets the refusal sound, the
/// price flashes, and the level stays.
/// </summary>
/// <remarks>
/// Free, five taps carried a game from level 11 to 16 and the maze meant nothing; priced, passing a level
/// at once is a choice a player weighs against waiting for the gates to fall.
/// </remarks>
public class LevelUpBtn : Button
{
    /// <summary>The price on the first level: its kind is what every level is paid in.</summary>
    public ResourceAmount price = new() { resourceType = ResourceType.gems, amount = 10 };

    /// <summary>How much more every level after the first costs.</summary>
    public int pricePerLevel = 5;

    /// <summary>The icon of the price's kind.</summary>
    public Image? priceIcon;

    /// <summary>The price in its short form.</summary>
    public TextLabel? priceText;

    /// <summary>The price's colour while the wallet cannot pay it.</summary>
    public Color shortColor = Color.FromBytes(255, 150, 140);

    /// <summary>
    /// The sign shown beside the price while the wallet cannot pay it (a lock), so that the colour is not the
    /// only thing that says so.
    /// </summary>
    public Image? shortSign;

    /// <summary>Shown when a tap is refused.</summary>
    public RefusalSign? refusal;

    internal LevelManager? levelManager;

    internal ResourceManager? wallet;

    private Color affordableColor = Color.White;
    private int shownPrice = -1;
    private NumberNotation shownNotation;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Game game = Game.Required(Context, $"The level-up button '{Name}'");
        levelManager = game.GetLevelManager();
        wallet = game.player?.GetResourceManager() ?? Player.Instance.GetResourceManager();
        affordableColor = priceText?.color ?? Color.White;
        if (priceIcon is not null)
        {
            priceIcon.sprite = game.resourceIconManager?.GetSprite(price.resourceType);
        }

        ShowPrice();
    }

    protected override void OnFrame() => ShowPrice();

    /// <summary>The price of passing the current level: <see cref="price"/> and <see cref="pricePerLevel"/> for every level before it.</summary>
    public int CurrentPrice()
    {
        levelManager ??= FindLevelManager();
        long amount = price.amount + ((long)pricePerLevel * Math.Max(0, levelManager.GetCurrentLevelIndex()));
        return (int)Math.Clamp(amount, 0, int.MaxValue);
    }

    public override void action()
    {
        levelManager ??= FindLevelManager();
        wallet ??= Player.Instance.GetResourceManager();
        if (!wallet.SpendResource(price.resourceType, CurrentPrice()))
        {
            (audioManager ?? Game.Of(this)?.audioManager)?.PlayUiNotAvailableSound();
            refusal?.Show();
            return;
        }

        base.action();
        levelManager.LevelPassed();
    }

    /// <summary>Writes the price when it changes, in the short-of-it colour and with the sign while the wallet cannot pay it.</summary>
    private void ShowPrice()
    {
        if (priceText is null || levelManager is null)
        {
            return;
        }

        int now = CurrentPrice();
        NumberNotation notation = AmountNotation.Current;
        if (now != shownPrice || notation != shownNotation)
        {
            shownPrice = now;
            shownNotation = notation;
            priceText.text = AmountNotation.Shown(now);
        }

        if (refusal is null || !refusal.IsShowing)
        {
            bool affordable = wallet is not null && wallet.getResource(price.resourceType).AvailableAmount(now);
            priceText.color = affordable ? affordableColor : shortColor;
            if (shortSign is not null && shortSign.Enabled == affordable)
            {
                shortSign.Enabled = !affordable;
            }
        }
    }

    private LevelManager FindLevelManager() =>
        Game.Required(Context, $"The level-up button '{Name}'").GetLevelManager();
}
