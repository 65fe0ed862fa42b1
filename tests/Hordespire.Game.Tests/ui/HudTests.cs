/*
 * Checks the resource counters and the level title by changing the wallet or the level through
 * their managers, letting frames run, and reading what the scene then shows. Shown gives the
 * visible counters in reading order for the first two tests. The title tests follow the pulse that
 * announces a passed level, from waiting to finished, and make sure that loading a stored level
 * starts none.
 */
namespace Hordespire.Game.Tests;

/// <summary>The resource counters at the top of the real scene and the title and banner of the level.</summary>
public sealed class HudTests
{
    /// <summary>
    /// Sorts by descending height, since y points up, then from left to right, so the list reads
    /// like the screen: top row first. Counters of one row must share exactly the same y. ToList
    /// runs the query while still inside Host.Within.
    /// </summary>
    private static List<(ResourceType Kind, string Text)> Shown(SceneRig rig) => rig.Host.Within(() =>
        GameScreen.Piece<CounterStrip>(rig).counters.Where(c => c.Owner.ActiveInHierarchy)
            .OrderBy(c => -c.Owner.LocalPosition.Y).ThenBy(c => c.Owner.LocalPosition.X)
            .Select(c => (c.resourceType, c.amount!.text)).ToList());

    [Fact]
    public void The_counters_show_the_kinds_held_in_their_order_with_the_coins_always_and_follow_the_wallet()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        ResourceManager wallet = rig.Find<ResourceManager>();
        // Only the coins appear at the start, so kinds with nothing held are hidden.
        Assert.Equal([(ResourceType.coins, "60")], Shown(rig));

        rig.Host.Within(() =>
        {
            wallet.AddResource(ResourceType.wood, 1500);
            wallet.AddResource(ResourceType.gems, 3);
            // Coins at zero must stay on screen as "0", unlike the other kinds.
            wallet.getResource(ResourceType.coins).amount = 0;
        });

        // A counter counts to its new amount rather than jumping to it.
        rig.Host.RunSeconds(UiPlayerResource.COUNT_SECONDS + 0.1);
        Assert.Equal([(ResourceType.coins, "0"), (ResourceType.wood, "1.5K"), (ResourceType.gems, "3")], Shown(rig));
        UiPlayerResource wood = GameScreen.Piece<UiPlayerResource>(rig, c => c.resourceType == ResourceType.wood);
        Assert.Equal(rig.Find<ResourceIconManager>().GetAmountColor(ResourceType.wood), wood.amount!.color);
        Assert.Same(rig.Find<ResourceIconManager>().GetSprite(ResourceType.wood), wood.pic!.sprite);

        // A kind spent to nothing leaves no gap.
        rig.Host.Within(() => wallet.SpendResource(ResourceType.wood, 1500));
        // A single frame is enough here: the spent counter goes at once, without counting down
        // first, and the gems move up behind the coins.
        rig.Host.Step();
        Assert.Equal([(ResourceType.coins, "0"), (ResourceType.gems, "3")], Shown(rig));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_counters_of_more_kinds_than_the_rows_hold_show_the_first_ones_in_rows_of_their_width()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        rig.Host.Within(() =>
        {
            // Every kind gets an amount, so more counters want a place than the strip has.
            foreach (Resource r in rig.Find<ResourceManager>().getResources())
            {
                r.amount = 5;
            }
        });
        rig.Host.Step(2);

        CounterStrip strip = GameScreen.Piece<CounterStrip>(rig);
        List<(ResourceType Kind, string Text)> shown = Shown(rig);
        // The strip is full, with perRow counters in each of its rows; the kinds left over are not
        // shown.
        Assert.Equal(strip.perRow * strip.rows, shown.Count);
        // The order of the counters list decides both who gets a place and where it stands.
        Assert.Equal(strip.counters.Take(shown.Count).Select(c => c.resourceType), shown.Select(s => s.Kind));
        // Counters in one row have the same height, so the distinct heights count the rows.
        float[] rows = rig.Host.Within(() => strip.counters.Where(c => c.Owner.ActiveSelf).Select(c => c.Owner.LocalPosition.Y).Distinct().ToArray());
        Assert.Equal(strip.rows, rows.Length);
    }

    [Fact]
    public void The_maze_s_top_band_names_the_level_and_a_passed_one_springs_up_once_the_maze_is_seen_without_a_popup()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(0.5);
        LevelTitle title = GameScreen.Piece<LevelTitle>(rig);
        SceneObject band = title.levelText!.Owner;
        Assert.Equal("Level 1", title.levelText.text);
        // The game opens on the tower screen, so the maze's band has its text but is not visible
        // yet.
        Assert.False(band.ActiveInHierarchy);

        // Passed on the tower screen: the popup of the rewards says so, and the maze's title waits.
        rig.Host.Within(() => rig.Find<LevelManager>().LevelPassed());
        rig.Host.Step();
        Assert.Equal("Level 2", title.levelText.text);
        Assert.True(rig.Find<RewardPopup>().isEnabled);
        Assert.True(title.pulseWaiting);

        rig.Host.Within(() => rig.Find<UiManager>().HideAllPopups());
        rig.Host.Step();
        // Closing the popup is not enough: the pulse keeps waiting until the maze is on screen
        // too.
        Assert.True(title.pulseWaiting);
        // The filter leaves out buttons that lead to the maze but are hidden at the moment, as a
        // tap needs a visible one.
        Screen.Tap(rig.Host, Screen.Button<ViewBtn>(rig.Host, b => b.view == View.maze && b.Owner.ActiveInHierarchy).Owner);
        rig.Host.Step();
        Assert.True(band.ActiveInHierarchy);
        Assert.False(title.pulseWaiting);
        // Caught just after the pulse begins, while the band is still clearly enlarged.
        Assert.True(band.LocalScale.X > 1.3f);

        rig.Host.RunSeconds(title.pulseSeconds + 0.1);
        // The scale must return to exactly one, with no remainder left from the animation.
        Assert.Equal(Vector3.One, band.LocalScale);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_level_of_a_stored_game_is_named_without_springing_up()
    {
        // A new folder for each run keeps saves of other tests and earlier runs out.
        string data = Path.Combine(Path.GetTempPath(), "hordespire-hud-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This game is disposed at the end of the block, before the second one opens the same
            // folder.
            using (var first = new SceneRig(dataFolder: data))
            {
                first.Host.RunSeconds(0.5);
                first.Host.Within(() =>
                {
                    // Levels are counted from 0 but named from 1, so level 6 is shown as "Level
                    // 7".
                    first.Find<LevelManager>().LoadLevel(6);
                    first.Find<SaveManager>().Save();
                });
            }

            using var rig = new SceneRig(dataFolder: data);
            rig.Host.RunSeconds(1);
            LevelTitle title = GameScreen.Piece<LevelTitle>(rig);
            Assert.Equal("Level 7", title.levelText!.text);
            Assert.False(title.pulseWaiting);
            // Together with the check above: no pulse is waiting and none is running, so a loaded
            // level is not taken for one just passed.
            Assert.Equal(0, title.pulseLeft);
        }
        finally
        {
            // The second game is declared inside the try, so it is already disposed when its
            // folder is deleted, even after a failed assertion.
            Directory.Delete(data, recursive: true);
        }
    }
}
