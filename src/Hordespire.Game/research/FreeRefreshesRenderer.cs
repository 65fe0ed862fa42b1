using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>Shows how many free redraws the research window has left, once the window knows it.</summary>
public class FreeRefreshesRenderer : Component
{
    public TextLabel? freeRefreshesText;

    internal ResearchWindow? researchWindow;

    protected override void OnCreate() => researchWindow = ResearchWindow.Instance;

    protected override void OnFrame()
    {
        if (researchWindow is null || !researchWindow.isSaveLoaded || freeRefreshesText is null)
        {
            return;
        }

        freeRefreshesText.text = researchWindow.freeRefreshChancesLeft.ToString(CultureInfo.InvariantCulture);
    }
}
