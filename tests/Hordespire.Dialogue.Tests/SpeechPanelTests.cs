using Hordespire.Engine.Input;

namespace Hordespire.Dialogue.Tests;

public sealed class SpeechPanelTests
{
    private const string Long =
        "The gates grow stronger with every level, so keep your floors busy: a crowd breaks what one orc only scratches.";

    [Fact]
    public void A_long_line_wraps_inside_the_text_area_of_the_panel()
    {
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "long", Long)]);
        rig.Start("long");
        var metrics = new FixedGlyphMetrics(0.5f, 1.15f);

        IReadOnlyList<TextLine> lines = rig.Host.Within(() => rig.Panel.textLabel!.Arrange(metrics));

        PanelBox area = rig.Panel.layout.Text;
        Assert.Equal(area.Size, rig.Panel.textLabel!.Rect.size);
        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(l.Width <= area.Size.X + 0.01f, $"a line {l.Width} wide in an area {area.Size.X} wide"));
        Assert.True(rig.Panel.layout.Fits(Long, metrics));
        Assert.True(lines.Count <= rig.Panel.layout.TextLines(metrics));

        // The text area lies inside the panel, below the speaker's picture and name.
        PanelBox panel = rig.Panel.layout.Panel;
        Assert.True(area.Left > panel.Left && area.Right < panel.Right && area.Bottom > panel.Bottom);
        Assert.True(area.Top < rig.Panel.layout.Portrait.Bottom && area.Top < rig.Panel.layout.Name.Bottom);
    }

    [Fact]
    public void The_words_stand_in_the_part_of_the_window_they_are_given_and_their_skip_button_answers_there()
    {
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "talk", "One.", "Two.")]);
        // The right half of the 540 x 960 window: 270 x 960, whose game area is 270 x 480 at half the
        // whole window's scale, centred at (405, 480).
        rig.Panel.partOfWindow = () => ViewportRect.RightHalf;
        rig.Start("talk");
        rig.Host.Step();

        PanelBox box = rig.Panel.layout.Panel;
        PixelRect panel = rig.Panel.PanelOnScreen!.Value;
        Assert.Equal(405 + (box.Centre.X * 0.25f), panel.Centre.X, 1);
        Assert.Equal(480 + (box.Centre.Y * 0.25f), panel.Centre.Y, 1);
        Assert.Equal(box.Size.X * 0.25f, panel.Width, 1);

        // The skip button's old place, in the middle of the window, now only goes on with the line.
        PanelBox skip = rig.Panel.layout.Skip;
        rig.RevealLine();
        rig.Tap(DialogueRig.Pixel(skip.Centre.X, skip.Centre.Y));
        Assert.Equal(1, rig.Runner.LineIndex);
        rig.RevealLine();
        rig.Tap(new Vector2(405 + (skip.Centre.X * 0.25f), 480 + (skip.Centre.Y * 0.25f)));
        Assert.False(rig.Runner.IsConversationActive());

        // Given the whole window again, the words go back to where they always stood.
        rig.Panel.partOfWindow = null;
        rig.Start("talk");
        rig.Host.Step();
        panel = rig.Panel.PanelOnScreen!.Value;
        Assert.Equal(DialogueRig.Pixel(box.Centre.X, box.Centre.Y), panel.Centre);
    }

    [Fact]
    public void A_line_rests_a_moment_after_a_sentence_and_a_little_after_a_comma()
    {
        // One character a frame, so the line alone would take 15 frames.
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "pauses", "One. Two, three")], style: new SpeechPanelStyle { charactersPerSecond = 60 });
        rig.Start("pauses");
        long started = rig.Host.Frames;

        Assert.True(rig.Host.StepUntil(() => rig.Panel.RevealedLength > 4, 100));
        long afterSentence = rig.Host.Frames - started;
        rig.RevealLine();
        long whole = rig.Host.Frames - started;

        int sentence = (int)(SpeechPanel.SENTENCE_PAUSE * 60), clause = (int)(SpeechPanel.CLAUSE_PAUSE * 60);
        Assert.InRange(afterSentence, 5 + sentence - 1, 5 + sentence + 1);
        Assert.InRange(whole, 15 + sentence + clause - 1, 15 + sentence + clause + 1);
    }

    [Fact]
    public void A_line_longer_than_the_text_area_holds_does_not_fit()
    {
        var layout = new SpeechPanelLayout(new SpeechPanelStyle());
        var metrics = new FixedGlyphMetrics(0.5f, 1.15f);

        Assert.False(layout.Fits(Long + " " + Long + " " + Long, metrics));
        Assert.True(layout.Fits("Short.", metrics));
    }

    [Fact]
    public void A_line_that_points_at_a_control_frames_it_and_a_tap_on_it_reaches_the_control_and_goes_on()
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "arrow", "Good.")], r => arrow = r.AddControl("arrow", new Vector2(460, 150)));
        rig.Start("welcome");
        rig.Host.Step();

        Assert.Same(arrow.Owner, rig.Panel.PointedAt);
        SceneObject frame = rig.Panel.highlight!.Owner;
        Assert.Equal(new Vector2(460, 150), new Vector2(frame.LocalPosition.X, frame.LocalPosition.Y));
        Assert.Equal(new Vector2(120 + (2 * SpeechPanel.HIGHLIGHT_MARGIN)), UiRect.Of(frame).size);
        // The arrow stands at the right edge, so the hand points at it from the left.
        Assert.True(rig.Panel.pointer!.Owner.LocalPosition.X < 400);

        rig.Tap(DialogueRig.Pixel(460, 150));

        Assert.Equal((1, 1), (arrow.Presses, arrow.Taps));
        Assert.Equal(1, rig.Runner.LineIndex);
        Assert.Null(rig.Panel.PointedAt);
    }

    /// <summary>
    /// The thing a line points at is left out of the dim, so it does not look greyed out like the rest of the
    /// screen; everything around the frame stays dimmed, and the next line, pointing at nothing, dims it all.
    /// </summary>
    [Theory]
    [InlineData(540)]
    [InlineData(1600)]
    public void The_dim_leaves_out_what_a_line_points_at_and_covers_everything_else(int windowWidth)
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "arrow", "Good.")], r => arrow = r.AddControl("arrow", new Vector2(300, 150)));
        rig.Host.Context.Display.Width = windowWidth;
        rig.Start("welcome");
        rig.Host.Step();
        Assert.Same(arrow.Owner, rig.Panel.PointedAt);

        // The control is 120 units wide; the frame reaches HIGHLIGHT_MARGIN beyond it.
        foreach (Vector2 inside in new[] { new Vector2(300, 150), new Vector2(241, 91), new Vector2(359, 209) })
        {
            Assert.False(Dimmed(rig.Panel, inside), $"{inside} on the pointed-at control is dimmed");
        }

        // A window wider than the game's shape: the dim reaches its edges, around the game's area too.
        float edge = windowWidth - 10;
        foreach (Vector2 outside in new[] { new Vector2(-530, 950), new Vector2(530, -950), new Vector2(300, 150 + 120), new Vector2(300 - 120, 150), new Vector2(300 + 120, 150), new Vector2(300, 150 - 120), new Vector2(0, 150), new Vector2(-edge, 150), new Vector2(edge, 150) })
        {
            Assert.True(Dimmed(rig.Panel, outside), $"{outside} beside the frame is not dimmed");
        }

        // The dim still takes the taps that go on.
        rig.Panel.RevealAll();
        rig.Tap(DialogueRig.Screen);
        rig.Host.Step();
        Assert.Null(rig.Panel.PointedAt);
        Assert.True(Dimmed(rig.Panel, new Vector2(300, 150)));
        Assert.True(Dimmed(rig.Panel, new Vector2(-530, 950)));
        Assert.True(Dimmed(rig.Panel, new Vector2(-edge, 150)));
    }

    /// <summary>
    /// Whether a shown picture of the panel's dim, in a colour that is not clear, covers the point (canvas
    /// units); a picture spread over its canvas's part of the window covers every point.
    /// </summary>
    private static bool Dimmed(SpeechPanel panel, Vector2 at) =>
        panel.shades.Append(panel.dim!).Any(image =>
        {
            if (!image.Owner.ActiveInHierarchy || image.color.a <= 0f || image.color != panel.style.dimColor)
            {
                return false;
            }

            if (UiRect.Of(image.Owner).coversPane)
            {
                return true;
            }

            var box = new PanelBox(new Vector2(image.Owner.LocalPosition.X, image.Owner.LocalPosition.Y), UiRect.Of(image.Owner).size);
            return at.X >= box.Left && at.X <= box.Right && at.Y >= box.Bottom && at.Y <= box.Top;
        });

    /// <summary>
    /// A line that tells the player to tap something waits for that tap: a tap elsewhere, Space and Enter only
    /// finish the line, and its go-on sign stays away; the tap on the control reaches it and goes on, and the
    /// skip still ends the conversation. With nothing to point at, a tap anywhere goes on as on any line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_that_waits_for_a_tap_goes_on_only_with_a_tap_on_what_it_points_at(bool targetGone)
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(
            k => [new Conversation("welcome", [new ConversationLine(k, "Tap the arrow.", pointAt: "arrow", waitForTap: true), new ConversationLine(k, "Good.")])],
            r => arrow = r.AddControl("arrow", new Vector2(300, 150), "ui/button"));
        if (targetGone)
        {
            rig.Runner.pointTargets["arrow"] = () => null;
        }

        rig.Start("welcome");
        rig.RevealLine();
        rig.Tap(DialogueRig.Screen);
        if (targetGone)
        {
            Assert.Equal(1, rig.Runner.LineIndex);
            return;
        }

        rig.Press(Key.Space);
        rig.Press(Key.Enter);
        rig.Host.Step();
        Assert.Equal(0, rig.Runner.LineIndex);
        Assert.Same(arrow.Owner, rig.Panel.PointedAt);
        Assert.False(rig.Panel.hint!.Enabled, "the go-on sign shows on a line that waits for a tap on its target");
        Assert.Equal((0, 0), (arrow.Presses, arrow.Taps));

        rig.Tap(DialogueRig.Pixel(300, 150));
        Assert.Equal((1, 1), (arrow.Presses, arrow.Taps));
        Assert.Equal(1, rig.Runner.LineIndex);

        rig.Panel.RevealAll();
        rig.Tap(DialogueRig.Screen);
        Assert.False(rig.Runner.IsConversationActive());

        // The skip ends a waiting line as it ends any other.
        rig.Start("welcome");
        rig.RevealLine();
        Assert.Same(arrow.Owner, rig.Panel.PointedAt);
        rig.Press(Key.Escape);
        Assert.False(rig.Runner.IsConversationActive());
    }

    [Fact]
    public void A_tap_elsewhere_on_a_pointing_line_goes_on_without_touching_the_control()
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "arrow", "Good.")], r => arrow = r.AddControl("arrow", new Vector2(460, 150)));
        rig.Start("welcome");
        rig.Host.Step();
        rig.Panel.RevealAll();

        rig.Tap(DialogueRig.Screen);

        Assert.Equal((0, 0), (arrow.Presses, arrow.Taps));
        Assert.Equal(1, rig.Runner.LineIndex);
    }

    [Fact]
    public void A_control_hidden_while_the_conversation_runs_is_shown_in_the_frame_by_its_pictures_and_still_reached()
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "arrow")], r =>
        {
            arrow = r.AddControl("arrow", new Vector2(-400, -200), "ui/button");
            // Its icon is a part of its own, a little above its middle; a part hidden of its own accord stays hidden.
            var icon = new SceneObject("icon", arrow.Owner) { LocalPosition = new Vector3(0, 10, 0) };
            UiRect.Of(icon).size = new Vector2(60, 60);
            icon.AddComponent<Image>().sprite = r.Host.Context.Assets.Get<Sprite>("speakers/keeper_glad");
            var badge = new SceneObject("badge", arrow.Owner);
            UiRect.Of(badge).size = new Vector2(20, 20);
            badge.AddComponent<Image>().sprite = r.Host.Context.Assets.Get<Sprite>("speakers/keeper");
            badge.SetActive(false);
            arrow.Owner.SetActive(false);
        });
        rig.Start("welcome");
        rig.Host.Step();

        Assert.Same(arrow.Owner, rig.Panel.PointedAt);
        List<Image> standIns = rig.Panel.ShownStandIns.ToList();
        Assert.Equal(["ui/button", "speakers/keeper_glad"], standIns.Select(i => i.sprite!.Id));
        Assert.Equal(new Vector3(-400, -200, 0), standIns[0].Owner.LocalPosition);
        Assert.Equal(new Vector3(-400, -190, 0), standIns[1].Owner.LocalPosition);
        Assert.Equal(new Vector2(60, 60), UiRect.Of(standIns[1].Owner).size);
        // Near the left edge there is no room on the left: the hand points up at it from below.
        SceneObject hand = rig.Panel.pointer!.Owner;
        Assert.Equal(-400, hand.LocalPosition.X, 3);
        Assert.True(hand.LocalPosition.Y < -260 - SpeechPanel.HIGHLIGHT_MARGIN);
        Assert.Equal(90, hand.LocalEulerAngles.Z);

        rig.Tap(DialogueRig.Pixel(-400, -200));

        Assert.Equal(1, arrow.Taps);
        Assert.False(rig.Runner.IsConversationActive());
    }

    public static TheoryData<string> UnshowableTargets => new() { "unknown name", "off the screen", "hidden without a picture", "no control" };

    [Theory]
    [MemberData(nameof(UnshowableTargets))]
    public void A_line_points_at_nothing_when_its_target_cannot_be_shown(string which)
    {
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "target")], r =>
        {
            SceneObject o = r.AddControl("target", Vector2.Zero).Owner;
            switch (which)
            {
                case "unknown name":
                    r.Runner.pointTargets.Remove("target");
                    r.Runner.pointTargets["another"] = () => o;
                    break;
                case "off the screen":
                    o.LocalPosition = new Vector3(0, 1400, 0);
                    break;
                case "hidden without a picture":
                    o.SetActive(false);
                    break;
                case "no control":
                    r.Runner.pointTargets["target"] = () => null;
                    break;
            }
        });
        rig.Start("welcome");
        rig.Host.Step();

        Assert.Null(rig.Panel.PointedAt);
        Assert.False(rig.Panel.highlight!.Owner.ActiveSelf);
        Assert.False(rig.Panel.pointer!.Owner.ActiveSelf);
        Assert.Empty(rig.LogLines.Errors);
    }

    [Fact]
    public void Building_the_runner_registers_every_character_the_panel_can_show_with_the_glyphs_the_font_loads()
    {
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "welcome", "Ŵelcome — ready?")], style: new SpeechPanelStyle { skipText = "Überspringen ↷" });
        GlyphSet glyphs = GlyphSet.For(rig.Host.Context);

        Assert.True(glyphs.Contains('Ŵ'));
        Assert.True(glyphs.Contains('↷'));
    }

    [Fact]
    public void A_press_on_the_control_whose_line_went_on_before_the_release_does_not_reach_the_next_lines_control()
    {
        Counter first = null!, second = null!;
        using var rig = new DialogueRig(k =>
            [new Conversation("welcome", [new ConversationLine(k, "Tap.", pointAt: "first"), new ConversationLine(k, "Tap again.", pointAt: "second"), new ConversationLine(k, "Good.")])],
            r =>
            {
                // Two controls in one place, as a button that changes between two lines.
                first = r.AddControl("first", new Vector2(300, 0));
                second = r.AddControl("second", new Vector2(300, 0));
            });
        rig.Start("welcome");
        rig.Host.Step();
        Vector2 at = DialogueRig.Pixel(300, 0);

        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Began, at, Vector2.Zero));
        rig.Host.Step();
        rig.Press(Key.Enter);
        rig.Press(Key.Enter);
        Assert.Equal(1, rig.Runner.LineIndex);
        rig.Host.Input.Enqueue(new Touch(0, TouchPhase.Ended, at, Vector2.Zero));
        rig.Host.Step();

        Assert.Equal((1, 0), (first.Presses, first.Taps));
        Assert.Equal((0, 0), (second.Presses, second.Taps));
        Assert.Equal(1, rig.Runner.LineIndex);
        Assert.False(rig.Panel.IsRevealing);
    }

    [Fact]
    public void Enter_on_a_pointing_line_goes_on_without_touching_the_control()
    {
        Counter arrow = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Pointing(k, "arrow", "Good.")], r => arrow = r.AddControl("arrow", new Vector2(300, 0)));
        rig.Start("welcome");
        rig.RevealLine();

        rig.Press(Key.Enter);

        Assert.Equal(0, arrow.Taps);
        Assert.Equal(1, rig.Runner.LineIndex);
    }
}
