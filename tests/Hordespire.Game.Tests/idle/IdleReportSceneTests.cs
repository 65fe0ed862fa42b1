/*
 * Runs the whole game twice over one game folder, with the clock moved in between, and checks what
 * the returning player sees. The first session has to be disposed before the clock advances, and
 * the second then finds the state it left and works out the absence itself. Two hours away must
 * open the report, with or without floors built, while one minute must not. The expected tiles and
 * chart rows are taken from the time flow's own lastChanges, so these tests check that the report
 * agrees with the simulation, not the amounts themselves.
 */
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>The idle report in the game's own scene: a game with a barracks closed, and the same game two hours later.</summary>
public sealed class IdleReportSceneTests : IDisposable
{
    /// <summary>
    /// Both sessions of a test share this folder and its clock; a new one for each test case keeps
    /// saved games apart.
    /// </summary>
    private readonly GameFolder game = new();

    public void Dispose() => game.Dispose();

    private SceneRig Start(int width = 540, int height = 960) => game.Start(width, height);

    /// <summary>
    /// The rig is disposed on return, which ends the session; callers move the clock only after
    /// that.
    /// </summary>
    private void PlayABarracksAndQuit()
    {
        using SceneRig rig = Start();
        rig.Host.Within(() =>
        {
            FloorManager floors = rig.Find<FloorManager>();
            // First throws when the scene has no barracks, so a changed scene fails here and not
            // later with an empty report.
            rig.Find<FloorBuilder>().BuildFloor(floors.GetFloors().First(t => t.floorName == FloorName.barracks), loading: true);
        });
        rig.Host.Step(2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Two_hours_later_the_report_shows_the_time_the_tiles_and_the_chart_and_continue_closes_it(int width, int height)
    {
        PlayABarracksAndQuit();
        game.Clock.Advance(7200);

        using SceneRig rig = Start(width, height);
        TimeFlow timeFlow = rig.Find<TimeFlow>();
        IdlePopup popup = timeFlow.idlePopup!;
        rig.Host.Step();

        // Exactly the seconds the clock was moved; 7,200 / 3,600 gives the "2 h" of the time line.
        Assert.Equal(7200, timeFlow.lastSimulatedSeconds);
        Assert.True(popup.isEnabled && popup.Owner.ActiveInHierarchy);
        Assert.Equal("2 h / 4h Attack time", popup.Owner.FindPath("bg/idleTime")!.GetComponent<TextLabel>()!.text);
        Dictionary<ResourceType, int> changes = timeFlow.lastChanges!;
        Assert.True(changes[ResourceType.coins] > 0);
        // Inactive children are passed over, so only tiles the player can see are counted.
        List<SceneObject> tiles = popup.resourcesContainer!.Children.Where(t => t.ActiveSelf).ToList();
        Assert.Equal(changes.Count, tiles.Count);
        // Compared as sequences: tiles, pictures and chart rows must follow the order in which
        // lastChanges lists its kinds.
        Assert.Equal(changes.Values.Select(Resource.GetRenderAmount), tiles.Select(t => t.FindChild("amount")!.GetComponent<TextLabel>()!.text));
        Assert.Equal(changes.Keys.Select(k => rig.Find<ResourceIconManager>().GetSprite(k)), tiles.Select(t => t.FindChild("pic")!.GetComponent<Image>()!.sprite));
        Assert.Equal(changes.Keys, popup.chart!.rows.Select(r => r.Kind));
        Assert.False(popup.nothingMadeText!.Owner.ActiveSelf);
        Assert.Empty(rig.Errors());

        // The report lies on the screen: its panel inside the window, over the game's buttons.
        SceneObject panel = popup.Owner.FindChild("bg")!;
        // ScreenCentre may give null, in which case the pattern fails and so does the assertion.
        // Only the panel's centre is held to the window, at both window sizes.
        Assert.True(rig.Host.Within(() => UiGeometry.ScreenCentre(panel)) is Vector2 centre && centre.X > 0 && centre.X < width && centre.Y > 0 && centre.Y < height);

        Screen.Tap(rig.Host, popup.Owner.FindDescendant("continue")!);

        Assert.False(popup.isEnabled);
        Assert.False(popup.Owner.ActiveSelf);
    }

    /// <summary>
    /// A player who built nothing comes back to a report of the time alone: it says that nothing was made and
    /// why, where the chart would be, and the panel holds it above the continue button.
    /// </summary>
    [Fact]
    public void Two_hours_later_with_nothing_built_the_report_says_that_nothing_was_made()
    {
        // The block closes the first session before the clock moves; a using declaration would
        // keep it open beside the second.
        using (SceneRig first = Start())
        {
            first.Host.Step(2);
        }

        game.Clock.Advance(7200);
        using SceneRig rig = Start();
        IdlePopup popup = rig.Find<TimeFlow>().idlePopup!;
        rig.Host.Step();

        Assert.True(popup.isEnabled && popup.Owner.ActiveInHierarchy);
        // The simulation did run, so lastChanges is an empty dictionary and not null.
        Assert.Empty(rig.Find<TimeFlow>().lastChanges!);
        Assert.DoesNotContain(popup.resourcesContainer!.Children, t => t.ActiveSelf);
        Assert.False(popup.chart!.Owner.ActiveSelf);
        TextLabel note = popup.nothingMadeText!;
        Assert.True(note.Owner.ActiveInHierarchy);
        Assert.Equal(IdleReportAssembly.NOTHING_MADE, note.text);

        // Between the time line and the continue button, inside the panel (window pixels, y up).
        (float Bottom, float Top) Span(SceneObject o) => rig.Host.Within(() =>
        {
            // Both corners of the rectangle go through the object's own transform to the screen,
            // so objects with different parents and pivots can be compared. An object without a
            // screen transform throws here.
            System.Numerics.Matrix3x2 m = UiGeometry.LocalToScreen(o)!.Value;
            UiRect r = UiRect.Of(o);
            return (Vector2.Transform(r.Min, m).Y, Vector2.Transform(r.Max, m).Y);
        });
        (float noteBottom, float noteTop) = Span(note.Owner);
        (float panelBottom, float panelTop) = Span(popup.Owner.FindChild("bg")!);
        // With y up, the lower edge of the time line must be at or above the top of the note;
        // touching edges pass.
        Assert.True(Span(popup.Owner.FindPath("bg/idleTime")!).Bottom >= noteTop, "the note overlaps the time line");
        Assert.True(Span(popup.Owner.FindDescendant("continue")!).Top <= noteBottom, "the note overlaps the continue button");
        Assert.True(noteTop <= panelTop && noteBottom >= panelBottom, "the note runs out of the panel");
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_minute_later_there_is_no_report()
    {
        PlayABarracksAndQuit();
        game.Clock.Advance(60);

        using SceneRig rig = Start();

        // Null means that no simulation ran at all, which differs from one that ran and changed
        // nothing.
        Assert.Null(rig.Find<TimeFlow>().lastSimulatedSeconds);
        Assert.False(rig.Find<IdlePopup>().isEnabled);
    }
}
