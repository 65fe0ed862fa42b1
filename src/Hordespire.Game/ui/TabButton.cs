using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>One tab of a <see cref="TabGroup"/>: a tap selects it (its page shows), then the click sound plays.</summary>
public class TabButton : Button
{
    public TabGroup? tabGroup;

    /// <summary>The tab's own picture, taken on its first frame.</summary>
    internal Image? background;

    /// <summary>The tab is selected as it joins its group.</summary>
    public bool isSelectedOnStart;

    protected override void OnFirstFrame()
    {
        background = GetComponent<Image>();
        if (tabGroup is null)
        {
            Log.Error($"The tab '{Name}' belongs to no tab group.");
            return;
        }

        tabGroup.Subscribe(this);
    }

    public override void action()
    {
        tabGroup?.OnTabSelected(this);
        base.action();
    }
}
