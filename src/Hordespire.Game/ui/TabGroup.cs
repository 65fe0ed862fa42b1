namespace Hordespire.Game;

/// <summary>
/// Tabs that switch pages: the selected tab wears <see cref="tabBackgroundActive"/>, the others
/// <see cref="tabBackgroundIdle"/>, and of <see cref="objectsToSwap"/> only the page at the selected tab's
/// place among its parent's children shows.
/// </summary>
public class TabGroup : Component
{
    /// <summary>Filled as the tabs run their first frame.</summary>
    public List<TabButton>? tabButtons;

    public Sprite? tabBackgroundIdle;

    public Sprite? tabBackgroundActive;

    /// <summary>The page of each tab, by the tab's place in the layout.</summary>
    public List<SceneObject> objectsToSwap = new();

    /// <summary>Adds the tab; a tab marked to be selected on start is selected now (with its click sound).</summary>
    public void Subscribe(TabButton button)
    {
        tabButtons ??= new List<TabButton>();
        tabButtons.Add(button);
        if (button.isSelectedOnStart)
        {
            button.action();
        }
    }

    /// <summary>Marks the tab active and shows its page, by the tab's place among its parent's children.</summary>
    public void OnTabSelected(TabButton button)
    {
        ResetTabs();
        if (button.background is not null)
        {
            button.background.sprite = tabBackgroundActive;
        }

        int index = button.Owner.Parent is SceneObject parent ? IndexAmong(parent.Children, button.Owner) : 0;
        for (int i = 0; i < objectsToSwap.Count; i++)
        {
            if (objectsToSwap[i].Exists())
            {
                objectsToSwap[i].SetActive(i == index);
            }
        }
    }

    /// <summary>Every subscribed tab wears the idle picture.</summary>
    public void ResetTabs()
    {
        foreach (TabButton tab in tabButtons ?? [])
        {
            if (tab.background is not null)
            {
                tab.background.sprite = tabBackgroundIdle;
            }
        }
    }

    private static int IndexAmong(IReadOnlyList<SceneObject> children, SceneObject child)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] == child)
            {
                return i;
            }
        }

        return 0;
    }
}
