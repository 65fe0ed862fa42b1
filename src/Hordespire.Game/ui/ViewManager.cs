namespace Hordespire.Game;

/// <summary>
/// Switches between the tower screen and the maze screen, which live side by side in one scene: the camera
/// jumps to the target screen's anchor, its objects show, the other screen's hide, and the switch buttons swap.
/// </summary>
public class ViewManager : Singleton<ViewManager>
{
    /// <summary>One entry per screen; must not be empty.</summary>
    public List<GameView> gameViews = new();

    internal CameraManager? cameraManager;

    internal View currentView = View.tower;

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
        else
        {
            cameraManager.MoveToView(entry.positionObject);
        }

        RefreshViewObjects(view);
        currentView = view;
    }

    public View GetCurrentView() => currentView;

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

        GameView leaving = LastEntryOf(currentView);
        GameView target = LastEntryOf(view);
        RemoveAbsentViewObjects(leaving);
        RemoveAbsentViewObjects(target);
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
