/*
 * Polls on every frame, asking the container for its provider again each time, so a changed
 * provider needs no notice here.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Shows its provider's time left, every frame.</summary>
public class TimeLeftRenderer : Component
{
    public TextLabel? timeLeftText;

    public ITimeLeftProviderInterfaceContainer timeLeftProvider = new();

    protected override void OnFrame()
    {
        // While nothing resolves, the label keeps its last text.
        if (timeLeftText is not null && timeLeftProvider.Resolve() is ITimeLeftProviderInterface provider)
        {
            timeLeftText.text = provider.GetTimeLeft();
        }
    }
}
