/*
 * Drives whole conversations through a headless host and checks when lines appear, go on, end,
 * queue and use up input. A test builds a DialogueRig, starts a conversation by title, sends taps
 * or keys, then reads the runner and its panel. Input takes effect only as frames are stepped: the
 * rig's Tap and Press do that themselves, while a raw Host.Input call needs a Step after it.
 */
using Hordespire.Engine.Input;

namespace Hordespire.Dialogue.Tests;

public sealed class ConversationRunnerTests
{
    private const string First = "The tower wakes.";
    private const string Second = "Every floor makes something.";
    private const string Third = "Now build.";

    private static DialogueRig Rig(SpeechPanelStyle? style = null) =>
        new(k => [DialogueRig.Talk(k, "welcome", First, Second, Third), DialogueRig.Talk(k, "maze", "The maze climbs.")], style: style);

    [Fact]
    public void A_conversation_starts_at_once_with_its_first_line_its_speaker_and_picture_and_the_line_appears_at_the_style_pace()
    {
        using DialogueRig rig = Rig(new SpeechPanelStyle { charactersPerSecond = 30 });

        Assert.True(rig.Start("welcome"));

        Assert.True(rig.Runner.IsConversationActive());
        Assert.True(rig.Panel.Owner.ActiveSelf);
        Assert.Same(rig.Database.Find("welcome")!.Lines[0], rig.Panel.Line);
        Assert.Equal(DialogueRig.KEEPER, rig.Panel.nameLabel!.text);
        Assert.Equal("speakers/keeper", rig.Panel.portrait!.sprite!.Id);
        Assert.Equal(First, rig.Panel.textLabel!.text);
        Assert.Equal(0, rig.Panel.RevealedLength);

        // 30 characters a second at 60 frames a second: 15 characters after half a second.
        rig.Host.Step(30);
        Assert.InRange(rig.Panel.RevealedLength, 14, 15);
        Assert.True(rig.Panel.IsRevealing);
        Assert.False(rig.Panel.hint!.Enabled);

        rig.RevealLine();
        Assert.Equal(First.Length, rig.Panel.RevealedLength);
        Assert.True(rig.Panel.hint.Enabled);
        // First has 16 characters, two frames each at this pace, so the line is complete after
        // about 32 frames; the range leaves a few frames of slack.
        Assert.InRange(rig.Host.Frames, 30, 36);
    }

    public static TheoryData<string> GoOnInputs => new() { "tap", "space", "enter" };

    [Theory]
    [MemberData(nameof(GoOnInputs))]
    public void While_a_line_appears_the_first_go_on_shows_the_rest_the_next_shows_the_next_line_and_after_the_last_the_conversation_ends(string input)
    {
        using DialogueRig rig = Rig();
        var ended = new List<(string, bool)>();
        // Subscribed before Start, so that no ending can be missed; the flag tells a skip from a
        // conversation that ran to its last line.
        rig.Runner.Ended += (c, skipped) => ended.Add((c.Title, skipped));
        rig.Start("welcome");
        rig.Host.Step(3);
        void GoOn()
        {
            switch (input)
            {
                case "tap": rig.Tap(DialogueRig.Screen); break;
                case "space": rig.Press(Key.Space); break;
                default: rig.Press(Key.Enter); break;
            }
        }

        // Three frames are too few for the line to appear in full, so this input completes it and
        // LineIndex stays at 0.
        GoOn();
        Assert.Equal(0, rig.Runner.LineIndex);
        Assert.False(rig.Panel.IsRevealing);

        GoOn();
        Assert.Equal(1, rig.Runner.LineIndex);
        Assert.Equal(Second, rig.Panel.textLabel!.text);
        Assert.True(rig.Panel.IsRevealing);

        // A line that is all there goes on at the first tap.
        rig.RevealLine();
        GoOn();
        Assert.Equal(2, rig.Runner.LineIndex);
        // The third line has only just begun: this call shows the rest of it and the next one ends
        // the conversation.
        GoOn();
        GoOn();

        Assert.False(rig.Runner.IsConversationActive());
        Assert.False(rig.Panel.Owner.ActiveSelf);
        Assert.Equal([("welcome", false)], ended);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("skip button")]
    public void Escape_and_the_skip_button_end_the_conversation_at_once(string how)
    {
        using DialogueRig rig = Rig();
        var ended = new List<(string, bool)>();
        rig.Runner.Ended += (c, skipped) => ended.Add((c.Title, skipped));
        rig.Start("welcome");
        rig.Host.Step(2);

        if (how == "escape")
        {
            rig.Press(Key.Escape);
        }
        else
        {
            PanelBox skip = rig.Panel.layout.Skip;
            rig.Tap(DialogueRig.Pixel(skip.Centre.X, skip.Centre.Y));
        }

        Assert.False(rig.Runner.IsConversationActive());
        Assert.False(rig.Panel.Owner.ActiveSelf);
        Assert.Equal([("welcome", true)], ended);
    }

    [Fact]
    public void An_unknown_title_logs_an_error_and_starts_nothing()
    {
        using DialogueRig rig = Rig();

        // Differs from "welcome" only in its capital, which is enough for the lookup to find
        // nothing.
        Assert.False(rig.Start("Welcome"));

        Assert.False(rig.Runner.IsConversationActive());
        Assert.False(rig.Panel.Owner.ActiveSelf);
        Assert.Equal(["There is no conversation titled \"Welcome\": nothing is shown."], rig.LogLines.Errors);
    }

    [Fact]
    public void A_conversation_started_while_another_runs_follows_it_and_one_stays_active_until_both_have_ended()
    {
        using DialogueRig rig = Rig();
        var ended = new List<string>();
        rig.Runner.Ended += (c, _) => ended.Add(c.Title);
        rig.Start("welcome");

        Assert.True(rig.Start("maze"));
        // Starting a conversation that already waits answers true as well, yet Waiting holds
        // "maze" once, so it is not shown twice.
        Assert.True(rig.Start("maze"));
        Assert.Equal("welcome", rig.Runner.Current!.Title);
        Assert.Single(rig.Runner.Waiting);

        // Escape ends the current conversation, not the queue: "maze" takes its place within the
        // same step and the panel stays up.
        rig.Press(Key.Escape);
        Assert.Equal(["welcome"], ended);
        Assert.True(rig.Runner.IsConversationActive());
        Assert.Equal("maze", rig.Runner.Current!.Title);
        Assert.Equal("The maze climbs.", rig.Panel.textLabel!.text);
        Assert.True(rig.Panel.Owner.ActiveSelf);

        rig.Press(Key.Enter);
        rig.Press(Key.Enter);
        Assert.Equal(["welcome", "maze"], ended);
        Assert.False(rig.Runner.IsConversationActive());
    }

    [Fact]
    public void Keys_go_on_with_a_conversation_only_and_are_used_up_by_it_while_one_is_active()
    {
        // The rig runs the callback that sets this after it has built the runner, so the watcher
        // is created later and sees a key only if the runner left it.
        KeyWatcher watcher = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "welcome", First, Second)],
            r => watcher = new SceneObject("later key reader").AddComponent<KeyWatcher>());

        rig.Press(Key.Space);
        Assert.Equal(1, watcher.Spaces);

        rig.Start("welcome");
        rig.Press(Key.Space);
        Assert.Equal(1, watcher.Spaces);
        Assert.False(rig.Panel.IsRevealing);
    }

    [Fact]
    public void A_swipe_across_the_screen_does_not_go_on()
    {
        using DialogueRig rig = Rig();
        rig.Start("welcome");
        rig.Host.Step(2);

        // In window pixels this goes from (120, 580) to (420, 580): a press and a release 300
        // pixels apart, which must not count as a tap.
        rig.Host.Input.Drag(DialogueRig.Pixel(-300, 200), DialogueRig.Pixel(300, 200));
        rig.Host.Step(8);

        // The ten frames stepped so far must not be enough to show the line, or this would fail
        // without any tap.
        Assert.True(rig.Panel.IsRevealing);
        Assert.Equal(0, rig.Runner.LineIndex);
    }

    [Fact]
    public void While_no_conversation_runs_the_panel_lets_taps_reach_the_game()
    {
        Counter button = null!;
        using var rig = new DialogueRig(k => [DialogueRig.Talk(k, "welcome", First)], r =>
        {
            // The button covers the middle of the screen, 150 units each way, so the taps at (0,
            // 0) below land on it.
            SceneObject o = Control("button", r.GameCanvas.Owner, Vector2.Zero, new Vector2(300, 300));
            o.AddComponent<Image>();
            button = o.AddComponent<Counter>();
        });

        rig.Tap(DialogueRig.Pixel(0, 0));
        Assert.Equal(1, button.Taps);

        rig.Start("welcome");
        rig.Host.Step();
        // Same pixel as before, now taken by the panel, so the count stays at 1.
        rig.Tap(DialogueRig.Pixel(0, 0));
        Assert.Equal(1, button.Taps);
    }

    internal static SceneObject Control(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent) { LocalPosition = new Vector3(position, 0) };
        UiRect.Of(o).size = size;
        return o;
    }

    /// <summary>
    /// Plays a game component that reads keys on its own: it counts Space only in a frame where the
    /// key has not been used up before it runs.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public int Spaces { get; private set; }

        protected override void OnFrame()
        {
            if (Context.Input.WasKeyPressed(Key.Space))
            {
                Spaces++;
            }
        }
    }
}
