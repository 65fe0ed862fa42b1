/*
 * Plays the story's conversations in the real main scene and checks their effect on the time flow,
 * the floors and the save file. Each test opens a StoryScene, which lets a lambda change the
 * DialogueManager before its first frame, and then steps until the store has loaded, because
 * nothing starts before that. Conversations are ended with Skip, or with SkipTo and SkipLast,
 * which also check the pause and the saved record. Tests that need a quiet scene empty the welcome
 * title and the level list first. Restart tests open two scenes in turn on the same data folder.
 */
using Hordespire.Dialogue;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The story's conversations in the real scene: when they start, pausing and saving around them, and what is remembered.</summary>
public sealed class DialogueManagerTests : IDisposable
{
    /// <summary>
    /// The folder belongs to the test and not to the scene: StoryScene leaves it in place when
    /// disposed, so a second scene can read what the first one saved.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "hordespire-dialogue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void On_a_first_start_the_welcome_begins_once_the_store_has_loaded_the_game_waits_for_it_and_is_saved_when_it_ends()
    {
        using var story = new StoryScene(dataFolder);
        // Starting the scene is not enough to begin the welcome; the manager first needs to know
        // from the store whether it is still due.
        Assert.Null(story.Showing);

        story.StepUntilLoaded();

        Assert.Equal("welcome", story.Showing);
        Assert.True(story.Paused);
        // The flag falls when the welcome starts, not when it ends. The shown list works the same
        // way and already holds "level 1", which is still waiting its turn.
        Assert.False(story.Manager.isWelcomeRequired);
        Assert.True(story.Manager.IsDialogueRunnig());
        // The first level's conversation follows the welcome. The time flow saved the new game as the store
        // loaded, before the welcome began.
        Assert.Equal(["welcome", "level 1"], story.Shown);
        Assert.Equal([], story.SavedDialogue()!.shownConversations);

        // Five seconds without input show that the pause lasts as long as the conversation does
        // and does not run out by itself.
        story.Host.RunSeconds(5);
        Assert.True(story.Paused);
        // SkipTo also checks that the saved record is unchanged between the two conversations, so
        // the save read next comes from the end of the last one.
        story.SkipTo("level 1");

        DialogueSaveData saved = story.SkipLast();

        Assert.False(story.Manager.IsDialogueRunnig());
        Assert.False(saved.isWelcomeRequired);
        Assert.Equal(["welcome", "level 1"], saved.shownConversations);
    }

    /// <summary>
    /// The welcome shows a newcomer where to tap and waits for it: a tap beside the frame at the line about the
    /// arrow up goes nowhere (the next line would talk of cards the player never climbed to), the arrow leads
    /// to the roof, where the line about the cards frames the barracks card and waits for it, and a tap on the
    /// card buys the barracks and goes on.
    /// </summary>
    [Fact]
    public void The_welcome_waits_for_the_taps_it_asks_for_on_the_arrow_up_and_then_on_the_card()
    {
        using var story = new StoryScene(dataFolder);
        story.StepUntilLoaded();
        Assert.Equal("welcome", story.Showing);
        ConversationRunner runner = story.Runner;
        SpeechPanel panel = runner.panel!;

        // A finger on the control itself, which the frame around it passes the tap on to.
        void TapThroughTheFrame(SceneObject control)
        {
            story.Host.Input.Tap(story.Host.Within(() => UiGeometry.ScreenCentre(control))!.Value);
            story.Host.Step(2);
        }

        void TapElsewhere()
        {
            // The whole line is revealed before the tap, so when the line stays put it is the
            // awaited control that holds it, not text still appearing.
            story.Host.Within(panel.RevealAll);
            Screen.Tap(story.Host, panel.GoOnArea!);
            story.Host.Step();
        }

        // Taps through the lines before the arrow. The assertion inside also ends the loop: if the
        // welcome ran out without reaching such a line, another conversation or none would be
        // showing.
        while (runner.Current!.Lines[runner.LineIndex].PointAt != DialogueTargets.FLOOR_UP)
        {
            TapElsewhere();
            Assert.Equal("welcome", story.Showing);
        }

        int arrowLine = runner.LineIndex;
        // The line about the arrow ignores a tap elsewhere, so the index stays the same; only the
        // tap on the arrow moves it to arrowLine + 1.
        TapElsewhere();
        Assert.Equal(arrowLine, runner.LineIndex);
        // The game's controls may be hidden while a conversation runs; the frame shows the arrow all the same.
        SwitchFloorButton up = Assert.IsType<SwitchFloorButton>(panel.PointedAt!.GetComponent<SwitchFloorButton>());
        Assert.True(up.goUp);

        TapThroughTheFrame(up.Owner);
        // Gives the move to the roof time to finish before the current floor and the framed card
        // are read.
        story.Host.RunSeconds(1);
        Assert.Equal(arrowLine + 1, runner.LineIndex);
        Assert.Equal(FloorType.roof, story.Rig.Find<FloorManager>().GetCurrentFloor()!.GetTemplate()!.floorType);
        NewFloorButton card = Assert.IsType<NewFloorButton>(panel.PointedAt!.GetComponent<NewFloorButton>());
        Assert.Equal(FloorName.barracks, card.template!.floorName);

        TapElsewhere();
        Assert.Equal(arrowLine + 1, runner.LineIndex);
        // The index alone would not show a purchase made by mistake, so the tower is checked for
        // the barracks as well.
        Assert.DoesNotContain(story.Rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()!.floorName == FloorName.barracks);

        TapThroughTheFrame(card.Owner);
        story.Host.RunSeconds(1);
        Assert.Equal(arrowLine + 2, runner.LineIndex);
        Assert.Contains(story.Rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()!.floorName == FloorName.barracks);
        Assert.Empty(story.Rig.Errors());
    }

    /// <summary>
    /// The level manager raises the level-passed event for the first level on its own first frame; the first
    /// level's conversation must not depend on whether the dialogue manager has subscribed by then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_levels_conversation_starts_on_a_first_start_whichever_first_frame_runs_first(bool dialogueManagerFirst)
    {
        // With true the scene keeps its assembled order. With false the manager is rebuilt last,
        // so the level manager's first frame, which raises the event, comes before it.
        using var story = new StoryScene(dataFolder, assembled: dialogueManagerFirst ? null : MakeDialogueManagerLast);

        story.StepUntilLoaded();
        story.Skip();

        Assert.Equal("level 1", story.Showing);
        Assert.Equal(["welcome", "level 1"], story.Shown);
    }

    /// <summary>Replaces the assembled dialogue manager by one made after every other manager, so its first frame comes last.</summary>
    private static void MakeDialogueManagerLast(EngineContext context)
    {
        // StoryScene runs its configure step before this one, so the values copied from the
        // assembled manager include any change a test made to them.
        DialogueManager assembled = Game.Of(context)!.dialogueManager!;
        DialogueManager last = new SceneObject("dialogues, made last").AddComponent<DialogueManager>();
        (last.welcomeDialogue, last.levelDialogues, last.dialoguesEnabled) = (assembled.welcomeDialogue, assembled.levelDialogues, assembled.dialoguesEnabled);
        // The new manager has to be registered with the game, because StoryScene.Manager reads it
        // from there and would otherwise return the destroyed one.
        Game.Of(context)!.dialogueManager = last;
        // Removed at once, before any frame has run, so only the new manager ever acts on the
        // store and the level events.
        assembled.Owner.DestroyImmediate();
    }

    [Fact]
    public void A_second_start_shows_neither_the_welcome_nor_the_first_levels_conversation_again()
    {
        // The block disposes the first scene before the second opens the same folder, as a real
        // restart would.
        using (var first = new StoryScene(dataFolder))
        {
            first.StepUntilLoaded();
            first.Skip();
            // The first skip ends the welcome and the second ends "level 1"; the game is saved
            // only after this last one.
            first.Skip();
        }

        using var second = new StoryScene(dataFolder);
        second.StepUntilLoaded();
        second.Host.RunSeconds(2);

        Assert.Null(second.Showing);
        Assert.False(second.Paused);
        Assert.Equal(["welcome", "level 1"], second.Shown);
        // Shown is filled from the save while startedThisRun stays empty, which separates a
        // conversation that is remembered from one that was started again.
        Assert.Empty(second.Manager.startedThisRun);
    }

    /// <summary>
    /// In the second row the level built has no entry, in the third the entry has an empty title,
    /// in the fourth two entries compete for level 2 and the first wins, and in the last there are
    /// no entries at all.
    /// </summary>
    public static TheoryData<string, int, string?> LevelEntries => new()
    {
        // entries ("level:title,…"), the level built, the conversation that starts
        { "2:second", 2, "second" },
        { "2:second", 3, null },
        { "2:", 2, null },
        { "2:second,2:other", 2, "second" },
        { "", 0, null },
    };

    [Theory]
    [MemberData(nameof(LevelEntries))]
    public void A_level_starts_the_conversation_of_its_first_entry_and_a_level_without_one_or_with_an_empty_title_starts_nothing(string entries, int level, string? expected)
    {
        using var story = new StoryScene(dataFolder, m =>
        {
            m.welcomeDialogue = string.Empty;
            // "2:second,2:other" becomes two entries for level 2, titled "level 5" and "level 10",
            // which are real conversations of the story. "2:" splits into "2" and an empty string,
            // which is kept as the title. An empty text gives an empty list, as empty pieces are
            // dropped.
            m.levelDialogues = entries.Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(e => e.Split(':'))
                .Select(p => new LevelDialogue { iLevel = int.Parse(p[0]), dialogue = p[1] == "second" ? "level 5" : p[1] == "other" ? "level 10" : p[1] })
                .ToList();
        });
        story.StepUntilLoaded();
        Assert.Null(story.Showing);

        // Calls the handler directly, so a level can be reported as passed without playing up to
        // it.
        story.Host.Within(() => story.Manager.LevelManager_OnLevelPassed(new LevelEventData { iNewLevel = level }));
        story.Host.Step();

        Assert.Equal(expected is null ? null : "level 5", story.Showing);
        Assert.Equal(expected is not null, story.Paused);
    }

    [Fact]
    public void The_level_passed_event_raised_twice_for_one_level_does_not_repeat_its_conversation()
    {
        using var story = new StoryScene(dataFolder, m => m.welcomeDialogue = string.Empty);
        story.StepUntilLoaded();
        // With the welcome switched off, the first level's conversation is the one on show after
        // loading, and this ends it.
        story.Skip();
        Assert.Null(story.Showing);

        // Reports level 0 a second time. Its title is already in the shown list, so nothing starts
        // and the list keeps a single "level 1".
        story.Host.Within(() => story.Manager.LevelManager_OnLevelPassed(new LevelEventData { iNewLevel = 0 }));
        story.Host.Step();

        Assert.Null(story.Showing);
        Assert.False(story.Paused);
        Assert.Equal(["level 1"], story.Shown);
    }

    [Fact]
    public void With_conversations_switched_off_nothing_starts_the_game_is_never_paused_and_the_welcome_is_no_longer_due()
    {
        using var story = new StoryScene(dataFolder, m => m.dialoguesEnabled = false);
        var pausedFrames = 0;
        story.StepUntilLoaded();
        for (int i = 0; i < 120; i++)
        {
            story.Host.Step();
            // Counts over every frame, because a pause of a single frame, such as an unknown title
            // causes, would be missed by one check at the end.
            pausedFrames += story.Paused ? 1 : 0;
        }

        // Switching conversations off also covers one started by hand, not only the welcome and
        // the level entries.
        story.Host.Within(() => story.Manager.StartDialogue("maze", View.maze));
        story.Host.Step();

        Assert.Equal(0, pausedFrames);
        Assert.False(story.Paused);
        Assert.Null(story.Showing);
        Assert.Empty(story.Shown);
        Assert.False(story.Manager.isWelcomeRequired);
        // No conversation ends here to trigger a save, so the test saves by itself before reading
        // the flag back from disk.
        story.Host.Within(() => story.Store.Save());
        Assert.False(story.SavedDialogue()!.isWelcomeRequired);
    }

    [Fact]
    public void An_unknown_title_is_logged_pauses_the_game_for_one_frame_only_saves_when_it_resumes_and_counts_as_shown()
    {
        using var story = new StoryScene(dataFolder, m => (m.welcomeDialogue, m.levelDialogues) = (string.Empty, []));
        story.StepUntilLoaded();

        story.Host.Within(() => story.Manager.StartDialogue("no such conversation", View.tower));
        // Read before the next step: StartDialogue pauses right away, and the manager resumes and
        // saves only in the following frame, when it sees that nothing is showing.
        Assert.True(story.Paused);
        Assert.Null(story.Showing);
        Assert.Equal(["There is no conversation titled \"no such conversation\": nothing is shown."], story.Rig.Errors());
        story.Host.Step();

        Assert.False(story.Paused);
        Assert.Equal(["no such conversation"], story.SavedDialogue()!.shownConversations);
    }

    [Fact]
    public void A_conversation_started_while_another_runs_follows_it_and_the_game_resumes_after_both()
    {
        // Without level entries "maze" is the only conversation behind the welcome, so the order
        // checked at the end is exactly these two.
        using var story = new StoryScene(dataFolder, m => m.levelDialogues = []);
        story.StepUntilLoaded();
        Assert.Equal("welcome", story.Showing);

        story.Host.Within(() => story.Manager.StartDialogue("maze", View.maze));
        story.Host.Step();
        Assert.Equal("welcome", story.Showing);

        story.SkipTo("maze");

        Assert.Equal(["welcome", "maze"], story.SkipLast().shownConversations);
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_conversation_saves_it_as_shown_and_it_is_not_shown_again()
    {
        using (var first = new StoryScene(dataFolder, m => m.levelDialogues = []))
        {
            first.StepUntilLoaded();
            Assert.Equal("welcome", first.Showing);
            // Quits without skipping, so the title can reach the file only because it counts as
            // shown from its start.
            first.Host.Quit();
            Assert.Equal(["welcome"], first.SavedDialogue()!.shownConversations);
        }

        using var second = new StoryScene(dataFolder, m => m.levelDialogues = []);
        second.StepUntilLoaded();
        second.Host.Step(10);

        Assert.Null(second.Showing);
        Assert.False(second.Paused);
    }

    [Fact]
    public void While_a_conversation_runs_a_swipe_moves_neither_the_screen_nor_the_floor_nor_the_conversation()
    {
        using var story = new StoryScene(dataFolder);
        story.StepUntilLoaded();
        // The floor is noted before the swipes, so the check needs no fixed starting position.
        int floor = story.Host.Within(() => story.Rig.Find<FloorManager>().GetCurrentFloor()!.GetPosition());

        story.Host.Input.Drag(new Vector2(450, 600), new Vector2(90, 600), steps: 6);
        story.Host.Input.Drag(new Vector2(270, 300), new Vector2(270, 800), steps: 6);
        story.Host.Step(30);

        Assert.Equal(View.tower, story.Host.Within(() => story.Rig.Find<ViewManager>().GetCurrentView()));
        Assert.Equal(floor, story.Host.Within(() => story.Rig.Find<FloorManager>().GetCurrentFloor()!.GetPosition()));
        Assert.Equal("welcome", story.Showing);
        Assert.Equal(0, story.Runner.LineIndex);
    }

    [Fact]
    public void Producers_stand_still_while_a_conversation_runs_and_go_on_when_it_ends()
    {
        using var story = new StoryScene(dataFolder, m => (m.welcomeDialogue, m.levelDialogues) = (string.Empty, []));
        story.StepUntilLoaded();
        FloorTemplate barracks = story.Host.Within(() => story.Rig.Find<FloorManager>().floors.First(f => f.floorName == FloorName.barracks));

        // Building the barracks with loading false starts its own conversation, which gives a
        // producer and a pause in one step.
        story.Host.Within(() => story.Rig.Find<FloorBuilder>().BuildFloor(barracks, loading: false));
        story.Host.Step();
        Assert.Equal("floor barracks", story.Showing);
        Producer producer = story.Host.Within(() => story.Rig.Find<FloorManager>().GetCurrentFloors().Values.Single(f => f.GetTemplate()?.floorName == FloorName.barracks).producer!);
        float before = producer.timeNextSpawn;
        story.Host.RunSeconds(3);
        // Exact equality is intended: while paused, the countdown may not lose even a fraction of
        // a frame in three seconds.
        Assert.Equal(before, producer.timeNextSpawn);

        story.Skip();
        story.Host.RunSeconds(1);

        // timeNextSpawn counts down to the next unit, so a smaller value after a second shows that
        // production has gone on.
        Assert.True(producer.timeNextSpawn < before, $"the producer stood at {producer.timeNextSpawn} s after the conversation");
    }
}
