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

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public void MoveToView(View view) => throw new NotImplementedException();

    public View GetCurrentView() => currentView;

    public void AddViewObject(View view, SceneObject viewObject) => throw new NotImplementedException();

    /// <summary>The first entry of that screen, or the first entry when none matches.</summary>
    public GameView GetGameView(View view) => throw new NotImplementedException();

    public SceneObject? FindViewPosition(View view) => throw new NotImplementedException();

    /// <summary>The show/hide step of a switch; runs while the current view still names the screen being left.</summary>
    public void RefreshViewObjects(View view) => throw new NotImplementedException();

    public void RemoveAbsentViewObjects(GameView gameView) => throw new NotImplementedException();
}
