namespace Hordespire.Game;

/// <summary>Places the scene's one camera on a screen's anchor, at once.</summary>
public class CameraManager : Component
{
    internal Camera? camera;

    protected override void OnFirstFrame() => camera ??= FindCamera();

    /// <summary>The camera takes the anchor's local position in the same frame; there is no easing.</summary>
    public void MoveToView(SceneObject? positionObject)
    {
        camera ??= FindCamera();
        if (camera is null || positionObject is null)
        {
            Log.Error("The camera manager has no camera or no anchor to move it to; the camera stays where it is.");
            return;
        }

        camera.Owner.LocalPosition = positionObject.LocalPosition;
    }

    private Camera? FindCamera() => Camera.FindMain(Context) ?? Context.Scene.FindObjectOfType<Camera>(includeInactive: true);
}
