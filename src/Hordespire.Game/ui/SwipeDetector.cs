using Hordespire.Engine.Input;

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

    /// <summary>
    /// Pixels of the reference screen (1080 × 1920); a swipe needs a movement strictly greater than this along
    /// one axis. The game is laid out for that screen and scaled into the window, so the distance is scaled
    /// with it: in a 540 × 960 window a swipe needs more than 50 window pixels, as much of the screen as 100
    /// pixels are on the reference screen, and a small window does not ask for a drag across half of it.
    /// </summary>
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

    protected override void OnFrame()
    {
        foreach (SceneObject blocker in disableOnObjectsBeingActive)
        {
            // Only the object's own flag counts, not its parents'.
            if (blocker.Exists() && blocker.ActiveSelf)
            {
                swipeDelayLeft = swipeDelay;
                return;
            }
        }

        swipeDelayLeft -= DeltaTime;
        if (swipeDelayLeft > 0)
        {
            // Touches of a skipped frame are lost, their beginnings included.
            return;
        }

        IReadOnlyList<Touch> touches = Context.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fingerUpPosition = touch.Position;
                    fingerDownPosition = touch.Position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                    fingerDownPosition = touch.Position;
                    DetectSwipe();
                    break;
                case TouchPhase.Ended:
                    swipeDelayLeft = swipeDelay;
                    fingerDownPosition = touch.Position;
                    DetectSwipe();
                    break;
            }
        }
    }

    internal void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
        {
            return;
        }

        SwipeDirection direction = IsVerticalSwipe()
            ? (fingerDownPosition.Y - fingerUpPosition.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down)
            : (fingerDownPosition.X - fingerUpPosition.X > 0 ? SwipeDirection.Right : SwipeDirection.Left);
        SendSwipe(direction);

        // A further movement of the same touch is measured from here.
        fingerUpPosition = fingerDownPosition;
    }

    internal bool SwipeDistanceCheckMet()
    {
        float needed = minDistanceForSwipe * WindowPixelsPerReferencePixel();
        return VerticalMovementDistance() > needed || HorizontalMovementDistance() > needed;
    }

    /// <summary>How many window pixels one pixel of the reference screen takes in the letterboxed game area.</summary>
    internal float WindowPixelsPerReferencePixel()
    {
        Display display = Context.Display;
        PixelRect area = display.GameArea;
        return display.ReferenceHeight > 0 && area.Height > 0 ? area.Height / display.ReferenceHeight : 1f;
    }

    /// <summary>Equal distances count as horizontal.</summary>
    internal bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    internal float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    internal float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);

    /// <summary>Raises the swipe with the latest position as its start and the measuring point as its end, in that order.</summary>
    internal void SendSwipe(SwipeDirection direction) =>
        SwipeHandlers.Raise(new SwipeData { StartPosition = fingerDownPosition, EndPosition = fingerUpPosition, Direction = direction });
}
