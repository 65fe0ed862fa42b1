using Hordespire.Engine.Input;

namespace Hordespire.Game;

/// <summary>
/// The desktop's habits on top of touch, each doing what its gesture does: the mouse wheel and the Up and Down
/// keys move one floor (as a vertical swipe does), Left and Right switch the screens as horizontal swipes do,
/// Home and End go to the roof and to the lowest floor, Escape goes the open popup's way back (closes it, or
/// cancels a question; a choice the player must make stays), and Space pauses the
/// current recipe as its pause button does. While a popup is open only Escape acts, as swipes stop while a
/// popup is open; while a conversation runs (the time flow is paused) the keys are the conversation's.
/// </summary>
public class DesktopControls : Component
{
    /// <summary>The pause button of the production panel, which Space taps; scene-set.</summary>
    public PauseButton? pauseButton;

    internal UiManager? uiManager;

    internal FloorManager? floorManager;

    internal TimeFlow? timeFlow;

    // Wheel notches not yet turned into floors: a touchpad turns the wheel in small steps.
    private float wheel;

    protected override void OnFirstFrame()
    {
        Game? game = Game.Of(this);
        (uiManager, floorManager, timeFlow) = (game?.uiManager, game?.floorManager, game?.timeFlow);
    }

    protected override void OnFrame()
    {
        InputState input = Context.Input;
        if (uiManager is null || floorManager is null || (timeFlow?.IsPaused() ?? false))
        {
            wheel = 0;
            return;
        }

        if (uiManager.AnyPopupOpen())
        {
            wheel = 0;
            input.UseWheel();
            if (input.UseKey(Key.Escape))
            {
                uiManager.DismissOpenPopups();
            }

            return;
        }

        // The wheel turned up, like a finger moving down, brings the floor above into view.
        wheel += input.UseWheel();
        for (; wheel >= 1; wheel--)
        {
            Swipe(SwipeDirection.Down);
        }

        for (; wheel <= -1; wheel++)
        {
            Swipe(SwipeDirection.Up);
        }

        if (input.UseKey(Key.Up))
        {
            Swipe(SwipeDirection.Down);
        }

        if (input.UseKey(Key.Down))
        {
            Swipe(SwipeDirection.Up);
        }

        if (input.UseKey(Key.Left))
        {
            Swipe(SwipeDirection.Left);
        }

        if (input.UseKey(Key.Right))
        {
            Swipe(SwipeDirection.Right);
        }

        if (input.UseKey(Key.Home))
        {
            MoveAllTheWay(goDown: false);
        }

        if (input.UseKey(Key.End))
        {
            MoveAllTheWay(goDown: true);
        }

        if (pauseButton is { IsActiveAndEnabled: true } && input.UseKey(Key.Space))
        {
            pauseButton.action();
        }
    }

    private void Swipe(SwipeDirection direction) => uiManager!.SwipeDetector_ProcessUiSwipe(new SwipeData { Direction = direction });

    /// <summary>Floor after floor to the roof, or down to the lowest floor, the way the swipes go.</summary>
    private void MoveAllTheWay(bool goDown)
    {
        int end = goDown ? FloorManager.DUNGEON_POSITION : FloorManager.ROOF_POSITION;
        for (int steps = floorManager!.GetCurrentFloors().Count; steps > 0; steps--)
        {
            Floor? before = floorManager.GetCurrentFloor();
            if (before is null || before.GetPosition() == end)
            {
                return;
            }

            Swipe(goDown ? SwipeDirection.Up : SwipeDirection.Down);
            if (floorManager.GetCurrentFloor() == before)
            {
                return;
            }
        }
    }
}
