namespace Hordespire.Game;

/// <summary>
/// Switches between the tower screen and the maze screen, which live side by side in one scene: the camera
/// jumps to the target screen's anchor, its objects show, the other screen's hide, and the switch buttons swap.
/// In a wide window both screens are on view at once, each in its half of the window with its own camera
/// (see <see cref="ScreenLayout"/>): a switch then only changes which one is current, since nothing has to
/// jump, every screen's objects stay shown and no switch button is needed. The current view keeps deciding
/// everything else that depends on it.
/// </summary>
public class ViewManager : Singleton<ViewManager>
{
    /// <summary>One entry per screen; must not be empty.</summary>
    public List<GameView> gameViews = new();

    internal CameraManager? cameraManager;

    internal View currentView = View.tower;

    /// <summary>Both screens are on view, side by side; set by the screen layout.</summary>
    internal bool bothOnScreen;

    protected override void OnFirstFrame() =>
        cameraManager ??= Game.Of(this)?.cameraManager;

    /// <summary>Jumps the camera to the screen's anchor, swaps the screens' objects and buttons, and makes it current.</summary>
    public void MoveToView(View view)
    {
        GameView entry = GetGameView(view);
        cameraManager ??= Game.Of(this)?.cameraManager;
        if (cameraManager is null)
        {
            Log.Error("The view manager has no camera manager; the camera stays where it is.");
        }
        else if (!bothOnScreen)
        {
            // Side by side each screen's camera already stands on it.
            cameraManager.MoveToView(entry.positionObject);
        }

        RefreshViewObjects(view);
        currentView = view;
    }

    public View GetCurrentView() => currentView;

    /// <summary>True while the screen can be seen: it is current, or both screens are on view side by side.</summary>
    public bool IsOnScreen(View view) => bothOnScreen || currentView == view;

    /// <summary>
    /// Puts both screens on view side by side, or back to one at a time, without changing the current view:
    /// the objects and buttons are shown as a switch to the current screen from the other one leaves them.
    /// </summary>
    public void SetBothOnScreen(bool both)
    {
        bothOnScreen = both;
        if (gameViews.Count == 0)
        {
            return;
        }

        View other = currentView == View.tower ? View.maze : View.tower;
        ShowScreens(LastEntryOf(other), LastEntryOf(currentView));
    }

    public void AddViewObject(View view, SceneObject viewObject) => GetGameView(view).AddViewObject(viewObject);

    /// <summary>The first entry of that screen, or the first entry when none matches.</summary>
    public GameView GetGameView(View view)
    {
        if (gameViews.Count == 0)
        {
            throw new InvalidOperationException("The view manager has no screens; the scene must configure one entry per view.");
        }

        foreach (GameView entry in gameViews)
        {
            if (entry.view == view)
            {
                return entry;
            }
        }

        return gameViews[0];
    }

    public SceneObject? FindViewPosition(View view) => GetGameView(view).positionObject;

    /// <summary>The show/hide step of a switch; runs while the current view still names the screen being left.</summary>
    public void RefreshViewObjects(View view)
    {
        if (gameViews.Count == 0)
        {
            throw new InvalidOperationException("The view manager has no screens; the scene must configure one entry per view.");
        }

        ShowScreens(LastEntryOf(currentView), LastEntryOf(view));
    }

    private void ShowScreens(GameView leaving, GameView target)
    {
        RemoveAbsentViewObjects(leaving);
        RemoveAbsentViewObjects(target);
        if (bothOnScreen)
        {
            // Both screens on view: every screen's objects show, and there is no other screen to switch to.
            foreach (GameView entry in gameViews)
            {
                RemoveAbsentViewObjects(entry);
                entry.viewObjects.ForEach(o => o.SetActive(true));
                if (entry.button.Exists())
                {
                    entry.button!.SetActive(false);
                }
            }

            return;
        }

        foreach (SceneObject o in leaving.viewObjects)
        {
            o.SetActive(false);
        }

        // Shown after the others are hidden, so an object listed under both screens ends up shown.
        foreach (SceneObject o in target.viewObjects)
        {
            o.SetActive(true);
        }

        if (leaving.button.Exists())
        {
            leaving.button!.SetActive(true);
        }

        if (target.button.Exists())
        {
            target.button!.SetActive(false);
        }
    }

    /// <summary>Drops the objects that were destroyed since they were listed (health bars of dead units).</summary>
    public void RemoveAbsentViewObjects(GameView gameView) => gameView.viewObjects.RemoveAll(o => !o.Exists());

    private GameView LastEntryOf(View view)
    {
        GameView? found = null;
        foreach (GameView entry in gameViews)
        {
            if (entry.view == view)
            {
                found = entry;
            }
        }

        return found ?? gameViews[0];
    }
}
