namespace Hordespire.Game;

/// <summary>Provides the text of a time that is left, such as the time until the next automatic research redraw.</summary>
public interface ITimeLeftProviderInterface
{
    string GetTimeLeft();
}
