/*
 * Plays the real scene through taps and simulated seconds, then reads the building panel's
 * objects, pixels and positions to check what a player would see there. ToBuildingFloor is the
 * common way in: it taps floor by floor to the roof or the dungeon and hands back the panel to
 * inspect. SpritePixels loads the PNG behind a sprite, so the two picture tests judge real pixels
 * and not just component settings. FindObjectsOfType searches and direct changes to the game run
 * inside rig.Host.Within. Each test makes and disposes its own rig, so no floor, wallet or sound
 * count carries over to the next.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// The building panels of the roof and the dungeon: opaque, clear of the dungeon's crystals, never an empty
/// frame, and a purchase the wallet cannot pay shows itself without sound.
/// </summary>
public sealed class BuildPanelTests
{
    [Fact]
    public void The_board_is_opaque_so_the_floors_props_do_not_show_through()
    {
        using var rig = new SceneRig();
        SceneObject board = ToBuildingFloor(rig, underground: true).FindDescendant(FloorBuild.BUTTONS_HOLDER)!;
        Image image = board.GetComponent<Image>()!;

        // The tint's alpha and the picture's own alpha together decide what shows through, so both
        // are checked; an opaque picture under a half-transparent tint would fail here.
        Assert.Equal(1f, image.color.a);
        PngPixels picture = SpritePixels(image.sprite!);
        // The outer eighth on each side is left out, so transparent corners or edges of the frame
        // do not count. A picture 80 high is read from row 10 to row 69.
        for (int y = picture.Height / 8; y < picture.Height * 7 / 8; y++)
        {
            for (int x = picture.Width / 8; x < picture.Width * 7 / 8; x++)
            {
                Assert.Equal(255, picture.Alpha(x, y));
            }
        }
    }

    /// <summary>The dungeon's crystals lie wholly below the board's lower edge, in the picture as drawn on the screen.</summary>
    [Fact]
    public void The_dungeon_boards_lower_edge_stays_clear_of_the_crystals()
    {
        using var rig = new SceneRig();
        SceneObject panel = ToBuildingFloor(rig, underground: true);
        Floor dungeon = rig.Find<FloorManager>().GetCurrentFloor()!;
        SpriteRenderer art = dungeon.Owner.FindChild("picture")!.GetComponent<SpriteRenderer>()!;
        PngPixels pixels = SpritePixels(art.sprite!);

        // Crystal pixels: bright, strongly blue-green, opaque.
        int top = int.MaxValue;
        // Rows are read from the top down, so the first match is the crystals' highest row. The
        // inner break ends the row, and the changed top ends the outer loop.
        for (int y = 0; y < pixels.Height && top == int.MaxValue; y++)
        {
            for (int x = 0; x < pixels.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = pixels.Pixel(x, y);
                if (a > 220 && g > 170 && b > 150 && r < 110)
                {
                    top = y;
                    break;
                }
            }
        }

        // Without a match top stays at int.MaxValue, which would put the crystals far below the
        // board and let the comparison at the end pass without proving anything.
        Assert.True(top < pixels.Height, "the dungeon's picture has no crystals to keep clear of");
        Bounds2D drawn = art.Bounds;
        // Picture rows count downwards while scene Y grows upwards, so the row's share of the
        // drawn height is taken off the top edge. Row 60 of 100, drawn 10 high with its top at 5,
        // lies at 5 - 6 = -1.
        float crystalsTop = drawn.Max.Y - (drawn.Size.Y * top / pixels.Height);
        SceneObject board = panel.FindDescendant(FloorBuild.BUTTONS_HOLDER)!;
        UiRect rect = board.GetComponent<UiRect>()!;
        // The rect's edge is local to the board; it has to go through the board's transform before
        // it can be compared with the drawn bounds of the picture.
        float boardBottom = board.TransformPoint(new Vector3(0, rect.Min.Y, 0)).Y;
        Assert.True(boardBottom > crystalsTop, $"the board reaches down to {boardBottom}, the crystals up to {crystalsTop}");
    }

    [Fact]
    public void With_every_floor_of_its_side_built_the_panel_says_so_instead_of_showing_an_empty_frame()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        rig.Host.Within(() =>
        {
            // ToList fixes the set before the first build, because building can change the
            // manager's floors while the loop is still walking them.
            foreach (FloorTemplate underground in rig.Find<FloorManager>().GetFloors().Where(f => f.locatedInDungeon).ToList())
            {
                rig.Find<FloorBuilder>().BuildFloor(underground, loading: true);
            }
        });

        // The dungeon is entered after the building is done, so the panel is filled from what is
        // left to build.
        SceneObject panel = ToBuildingFloor(rig, underground: true);

        Assert.Empty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<NewFloorButton>()));
        TextLabel message = panel.FindDescendant(FloorBuild.MESSAGE_LABEL)!.GetComponent<TextLabel>()!;
        Assert.True(message.IsActiveAndEnabled);
        Assert.Equal("Every floor is built", message.text);
    }

    [Fact]
    public void A_side_whose_next_floor_waits_for_another_names_it_and_a_panel_with_floors_says_nothing()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        SceneObject roof = ToBuildingFloor(rig, underground: false);
        TextLabel message = roof.FindDescendant(FloorBuild.MESSAGE_LABEL)!.GetComponent<TextLabel>()!;
        Assert.False(message.Enabled);
        Assert.NotEmpty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<NewFloorButton>()));

        // Everything above ground but the portal, which waits for the dark hall below.
        rig.Host.Within(() =>
        {
            // The portal is left unbuilt and the dark hall is not built either, which leaves the
            // roof with one floor that is blocked by its prerequisite.
            foreach (FloorTemplate above in rig.Find<FloorManager>().GetFloors().Where(f => !f.locatedInDungeon && f.floorName != FloorName.portal).ToList())
            {
                rig.Find<FloorBuilder>().BuildFloor(above, loading: true);
            }

            // The panel was filled on arrival, before these floors were built. Entering the
            // current floor again makes it work out its offers and message anew.
            rig.Find<FloorManager>().GetCurrentFloor()!.EnterFloor();
        });
        rig.Host.Step();

        Assert.True(message.Enabled);
        Assert.Equal("The portal needs the dark hall first", message.text);
        // Buttons marked IsGoing are left out, as the refresh may have dismissed them while the
        // search still finds them.
        Assert.Empty(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<NewFloorButton>().Where(b => !b.IsGoing)));
    }

    /// <summary>
    /// A card the wallet cannot pay: besides the fail sound, the price flashes and the card shakes, and
    /// afterwards both are as they were; nothing is bought.
    /// </summary>
    [Fact]
    public void A_refused_purchase_flashes_the_price_and_shakes_the_card()
    {
        using var rig = new SceneRig();
        rig.Host.RunSeconds(1);
        ResourceManager wallet = rig.Find<ResourceManager>();
        // With no coins left the sawmill's price cannot be met, whatever amount a new game starts
        // with.
        rig.Host.Within(() => wallet.getResource(ResourceType.coins).amount = 0);
        ToBuildingFloor(rig, underground: false);
        NewFloorButton sawmill = Screen.Button<NewFloorButton>(rig.Host, b => b.template!.floorName == FloorName.sawmill);
        RefusalSign sign = sawmill.refusal!;
        Color price = sawmill.buildCost!.color;
        Vector3 place = sawmill.Owner.LocalPosition;
        var device = Assert.IsType<SilentAudioDevice>(rig.Context.Audio);
        string failClip = rig.Find<FloorBuilder>().buildFloorFailSound.clip!.Id;
        // The count is taken before the tap and compared as a difference, so earlier plays of the
        // clip do not matter.
        int failsBefore = device.PlayCount(failClip);

        Screen.Tap(rig.Host, sawmill.Owner);

        // These checks come straight after the tap because the flash and the shake last no longer
        // than sign.duration.
        Assert.Equal(failsBefore + 1, device.PlayCount(failClip));
        Assert.True(sign.IsShowing);
        Assert.Equal(sign.flashColor, sawmill.buildCost.color);
        Assert.NotEqual(place, sawmill.Owner.LocalPosition);
        Assert.DoesNotContain(rig.Find<FloorManager>().GetCurrentFloors().Values, f => f.GetTemplate()!.floorName == FloorName.sawmill);

        // The extra tenth of a second carries the clock past the end of the sign, so colour and
        // place are compared once it has finished.
        rig.Host.RunSeconds(sign.duration + 0.1);
        Assert.False(sign.IsShowing);
        Assert.Equal(price, sawmill.buildCost.color);
        Assert.Equal(place, sawmill.Owner.LocalPosition);
        Assert.Empty(rig.Errors());
    }

    /// <summary>Taps the floor buttons to the roof or the dungeon and returns its panel.</summary>
    private static SceneObject ToBuildingFloor(SceneRig rig, bool underground)
    {
        rig.Host.RunSeconds(1);
        FloorManager floors = rig.Find<FloorManager>();
        FloorType wanted = underground ? FloorType.dungeon : FloorType.roof;
        // Twelve taps are the limit, so a floor that cannot be reached ends in the failed
        // assertion below and not in an endless loop.
        for (int i = 0; i < 12 && floors.GetCurrentFloor()!.GetTemplate()!.floorType != wanted; i++)
        {
            Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp == !underground).Owner);
            rig.Host.RunSeconds(0.6);
        }

        Assert.Equal(wanted, floors.GetCurrentFloor()!.GetTemplate()!.floorType);
        return ((FloorBuild)floors.GetCurrentFloor()!).buildFloor!;
    }

    /// <summary>
    /// A sprite's id is its path under the sprites folder without the extension: the id "ui/board"
    /// would be read from sprites/ui/board.png.
    /// </summary>
    private static PngPixels SpritePixels(Sprite sprite) =>
        PngPixels.Read(Path.Combine(ContentCopy.Real, "sprites", sprite.Id + ".png"));
}
