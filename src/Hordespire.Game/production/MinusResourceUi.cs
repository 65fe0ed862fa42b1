using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One slot of the production panel showing one entry of the current recipe's price.</summary>
[Serializable]
public class MinusResourceUi
{
    public Image? image;

    public TextLabel? amountText;
}
