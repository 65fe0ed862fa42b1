namespace Hordespire.Game;

/// <summary>Places the scene's one camera on a screen's anchor, at once.</summary>
public class CameraManager : Component
{
    internal Camera? camera;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public void MoveToView(SceneObject positionObject) => throw new NotImplementedException();
}
