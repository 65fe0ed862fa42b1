namespace Hordespire.Game;

/// <summary>
/// Turns finger movements on the screen into swipes. What a direction does is the UI manager's business; the
/// swipe event is shared by the whole game, not by one detector.
/// </summary>
public class SwipeDetector : Component
{
    // The swipe event is shared by the whole game, kept per runtime context.
    private static readonly ProcessEvent<SwipeData> SwipeHandlers = new();

    /// <summary>While any of them is active (its own flag), no swipe is detected.</summary>
    public List<SceneObject> disableOnObjectsBeingActive = new();

    /// <summary>The latest position of the tracked touch.</summary>
    internal Vector2 fingerDownPosition;

    /// <summary>The position the movement is measured from.</summary>
    internal Vector2 fingerUpPosition;

    public bool detectSwipeOnlyAfterRelease = true;

    /// <summary>Pixels; a swipe needs a movement strictly greater than this along one axis.</summary>
    public float minDistanceForSwipe = 100f;

    /// <summary>Raised for every swipe; starts with a handler that does nothing.</summary>
    public static event Action<SwipeData> OnSwipe
    {
        add => SwipeHandlers.Add(value);
        remove => SwipeHandlers.Remove(value);
    }

    /// <summary>Seconds of blocking after a release or after a blocking object was seen.</summary>
    internal float swipeDelay = 0.1f;

    internal float swipeDelayLeft;

    protected override void OnFrame() => throw new NotImplementedException();

    internal void DetectSwipe() => throw new NotImplementedException();

    internal bool SwipeDistanceCheckMet() => throw new NotImplementedException();

    /// <summary>Equal distances count as horizontal.</summary>
    internal bool IsVerticalSwipe() => throw new NotImplementedException();

    internal float VerticalMovementDistance() => throw new NotImplementedException();

    internal float HorizontalMovementDistance() => throw new NotImplementedException();

    internal void SendSwipe(SwipeDirection direction) => throw new NotImplementedException();
}
