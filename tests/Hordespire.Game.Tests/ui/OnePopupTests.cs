/*
 * Runs the assembled scene in a SceneRig and checks which popups are open and which object a tap
 * would reach. Popups are opened by calling Show, by tapping buttons and by passing a level, as
 * the rule has to hold whichever way one opens. Open collects the result, and comparing it with a
 * one-element list proves both that the expected popup is open and that no other is. Calls into
 * the scene go through rig.Host.Within, and frames are stepped where the effect of input or of a
 * passed level has to arrive first.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// One popup at a time, and while it is open taps reach only it: every popup of the real scene covers the
/// screen, stops the swipes, and a popup button pressed while another popup is open leaves that one closed.
/// </summary>
public sealed class OnePopupTests
{
    /// <summary>
    /// The isEnabled flag decides, not the object's active state. Inactive objects are searched
    /// too, so a popup flagged open on a switched-off object still counts and fails the comparison.
    /// </summary>
    private static List<Popup> Open(SceneRig rig) =>
        rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Popup>(includeInactive: true).Where(p => p.isEnabled).ToList());

    /// <summary>
    /// One upright and one wide window: a popup sized for a single shape would leave strips at the
    /// sides or at the top uncovered in the other.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void Every_popup_of_the_scene_is_listed_covers_the_whole_screen_and_stops_the_swipes(int width, int height)
    {
        using var rig = new SceneRig(displayWidth: width, displayHeight: height);
        rig.Host.RunSeconds(0.5);
        UiManager ui = GameScreen.Ui(rig);
        List<Popup> popups = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Popup>(includeInactive: true));
        // For the swipes the test checks membership of this list; it makes no swipe here.
        List<SceneObject> blockers = GameScreen.Piece<SwipeDetector>(rig).disableOnObjectsBeingActive;
        // Guards the loop below, which would pass without checking anything if the search found no
        // popups.
        Assert.True(popups.Count >= 5);

        foreach (Popup popup in popups)
        {
            Assert.Contains(popup, ui.allPopups);
            Assert.Contains(popup.Owner, blockers);
            rig.Host.Within(popup.Show);
            rig.Host.Step();
            Assert.Equal([popup], Open(rig));
            // The corners, the edges' middles and the quarters of the window, whatever its shape.
            foreach (float x in new[] { 5f, width / 4f, width / 2f, width * 3 / 4f, width - 5f })
            {
                // With the x values this makes 25 points for each popup. In the 540 by 960 window
                // x is 5, 135, 270, 405 and 535, and y is 5, 240, 480, 720 and 955.
                foreach (float y in new[] { 5f, height / 4f, height / 2f, height * 3 / 4f, height - 5f })
                {
                    // Asks which control lies at the point instead of tapping it, so no button of
                    // the popup is pressed and the popup can stay open for all the points.
                    SceneObject? hit = rig.Host.Within(() => EventSystem.Install(rig.Context).ControlAt(rig.Context, new Vector2(x, y)));
                    Assert.True(hit is not null && (hit == popup.Owner || hit.IsDescendantOf(popup.Owner)), $"with '{popup.Name}' open a tap at ({x}, {y}) reaches '{hit?.Name}'");
                }
            }

            // Each round starts with no popup open, so the result does not depend on one popup
            // closing another.
            rig.Host.Within(ui.HideAllPopups);
        }

        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void With_the_rewards_of_a_passed_level_open_a_tap_on_the_bag_button_reaches_only_the_rewards()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        PopupButton bagButton = GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup);
        // Read before the level passes, while the button is still on screen. The tap later goes to
        // this fixed point, whatever lies there by then.
        Vector2 at = rig.Host.Within(() => UiGeometry.ScreenCentre(bagButton.Owner)!.Value);
        rig.Host.Within(() => rig.Find<LevelManager>().LevelPassed());
        rig.Host.Step(2);
        RewardPopup rewards = rig.Find<RewardPopup>();
        Assert.True(rewards.isEnabled);

        rig.Host.Input.Tap(at);
        rig.Host.Step(3);

        Assert.Equal([rewards], Open(rig));
        Assert.False(GameScreen.Piece<BagPopup>(rig).isEnabled);
    }

    [Fact]
    public void A_button_inside_an_open_popup_that_opens_another_leaves_only_that_one_open_with_the_screen_s_buttons_still_hidden()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        UiManager ui = GameScreen.Ui(rig);
        // The bag opens first, its game tab leads to the new-game button, and that button opens
        // the question while the bag is still open.
        Screen.Tap(rig.Host, GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner);
        Screen.Tap(rig.Host, GameScreen.Piece<TabButton>(rig, t => t.Name == HudAssembly.GAME_TAB).Owner);
        Screen.Tap(rig.Host, GameScreen.Piece<LoadButton>(rig).Owner);

        Assert.Equal([GameScreen.Piece<ConfirmPopup>(rig)], Open(rig));
        // Closing the bag must not bring these objects back, because the question has taken its
        // place.
        Assert.All(ui.objectsToHideOnPopupOpen, o => Assert.False(o.ActiveSelf));

        // A swipe across the screen reaches nothing behind the question.
        rig.Host.Input.Drag(new Vector2(270, 200), new Vector2(270, 800), steps: 4);
        rig.Host.Step(8);
        // The position of the current floor shows whether the swipe got through: a change of floor
        // would give another value.
        Assert.Equal(FloorManager.FLOOR_POSITION_STEP, rig.Find<FloorManager>().GetCurrentFloor()!.GetPosition());
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_popup_the_scene_did_not_list_is_closed_by_the_next_popup_that_opens()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        Popup stray = rig.Host.Within(() =>
        {
            // Placed under the game's container but added to no popup list by this test, and
            // switched off so that it starts closed.
            var o = new SceneObject("stray popup", GameScreen.Ui(rig).gameUiContainer);
            o.SetActive(false);
            return o.AddComponent<Popup>();
        });
        rig.Host.Within(stray.Show);
        // The stray popup hides the screen's buttons as a listed one does, which shows that it
        // really opened before the bag has to close it.
        Assert.False(GameScreen.Piece<PopupButton>(rig, b => b.popup is BagPopup).Owner.ActiveSelf);

        // A popup that opens of itself (the rewards of a level, the idle report) closes it.
        rig.Host.Within(GameScreen.Piece<BagPopup>(rig).Show);
        rig.Host.Step();

        Assert.Equal([GameScreen.Piece<BagPopup>(rig)], Open(rig));
        // Open looks only at the flag, so the object is checked separately: it must be switched
        // off as well.
        Assert.False(stray.Owner.ActiveSelf);
    }
}
