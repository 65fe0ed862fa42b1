namespace Hordespire.Engine.Effects;

/// <summary>
/// Receives the numbers of a <see cref="TweenProperty.Value"/> tween, for what is not a position, scale or
/// colour (a counter counting up). One receiver may run several tweens, told apart by their channel.
/// </summary>
public interface ITweenReceiver
{
    void OnTweenValue(int channel, float value);
}
