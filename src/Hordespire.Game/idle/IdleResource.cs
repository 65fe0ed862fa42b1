using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One tile of the idle report: the picture of a resource kind ("pic") and its net change ("amount").</summary>
public class IdleResource : Component
{
    public const string PICTURE_CHILD_NAME = "pic";

    public const string AMOUNT_CHILD_NAME = "amount";

    public void SetResourceSprite(Sprite? newResourceSprite)
    {
        if (Child<Image>(PICTURE_CHILD_NAME) is Image picture)
        {
            picture.sprite = newResourceSprite;
        }
    }

    /// <summary>The change in the short form: a gain of 2,500 shows 2.5K, a loss the plain number (-1500).</summary>
    public void SetAmount(int newAmount)
    {
        if (Child<TextLabel>(AMOUNT_CHILD_NAME) is TextLabel amount)
        {
            amount.text = AmountNotation.Shown(newAmount);
        }
    }

    private T? Child<T>(string childName)
        where T : Component
    {
        T? found = Owner.FindChild(childName)?.GetComponent<T>();
        if (found is null)
        {
            Log.Error($"The idle report tile '{Name}' has no child \"{childName}\" with a {typeof(T).Name}.");
        }

        return found;
    }
}
