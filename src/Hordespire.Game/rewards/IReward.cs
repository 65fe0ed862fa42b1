namespace Hordespire.Game;

/// <summary>A reward offered in a reward box: closed until opened once, which pays it out.</summary>
public interface IReward
{
    /// <summary>Pays the reward out; opening an opened reward changes nothing.</summary>
    void Open();

    bool IsOpened();

    /// <summary>The picture shown in the opened box.</summary>
    Sprite? GetRewardSprite();

    int GetRewardAmount();

    /// <summary>The amount in the short text form of amounts.</summary>
    string GetRewardRenderAmount();
}
