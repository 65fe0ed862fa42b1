/*
 * Checks which floors the roof and the dungeon offer, and what buying or restoring one does to the
 * tower, the wallet, the saved game, the sounds and the conversations. A test gives SpireRig a
 * callback that changes templates or adds components, steps it, moves to a building floor and then
 * compares the offers, the floor keys and the box positions. Keys order the tower: the dungeon is
 * -1000, the starting floor 10, built floors follow as 20 and 30, and the roof is 1000. Panel,
 * Buttons and Offered read a building floor, while PurchaseRig adds the wallet and player that a
 * purchase needs. An offer changes when its floor is entered, so tests re-enter the floor before
 * reading it again.
 */
using System.Text.Json;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

public sealed class FloorBuildingTests
{
    private static SceneObject Panel(Floor floor) => floor.GetComponent<FloorBuild>()!.buildFloor!;

    /// <summary>
    /// Buttons already asked to be destroyed are left out, since they can remain children of the
    /// holder after a refresh and would be counted twice.
    /// </summary>
    private static List<SceneObject> Buttons(Floor floor) =>
        Panel(floor).FindChild(FloorBuild.BUTTONS_HOLDER)!.Children.Where(c => !c.IsDestroyRequested).ToList();

    /// <summary>
    /// The names keep the order of the holder's children, so comparisons with this list check the
    /// order of the offers too.
    /// </summary>
    private static List<string> Offered(Floor floor) =>
        Buttons(floor).Select(b => b.GetComponent<NewFloorButton>()!.template!.displayName).ToList();

    /// <summary>
    /// The sawmill's prerequisites are cleared so that three floors are on offer at once. With
    /// three buttons the spacing shows: each stands 5 to the right of the one before, from -65 to
    /// -55.
    /// </summary>
    [Fact]
    public void The_roofs_panel_shows_one_button_per_buildable_floor_above_ground_at_the_builders_offsets()
    {
        using var rig = new SpireRig(r => r.Templates["Sawmill"].dependsOn.Clear());
        rig.Step();
        Floor roof = rig.Floor(1000);
        Assert.False(Panel(roof).ActiveSelf);

        // Nothing is built yet, so one move up from floor 10 reaches the roof.
        rig.Move(goDown: false);
        rig.Step();

        Assert.True(Panel(roof).ActiveInHierarchy);
        Assert.Equal(new[] { "Barracks", "Sawmill", "Blacksmith" }, Offered(roof));
        Assert.Equal(
            new[] { new Vector3(-65, 5, 0), new Vector3(-60, 5, 0), new Vector3(-55, 5, 0) },
            Buttons(roof).Select(b => b.LocalPosition));
    }

    /// <summary>
    /// Leaving and coming back fills the panel a second time, which must replace the first set and
    /// not add to it.
    /// </summary>
    [Fact]
    public void Entering_the_roof_twice_leaves_exactly_one_set_of_buttons()
    {
        using var rig = new SpireRig();
        rig.Step();
        Floor roof = rig.Floor(1000);

        rig.Move(goDown: false);
        rig.Move(goDown: true);
        Assert.False(Panel(roof).ActiveSelf);
        rig.Move(goDown: false);
        rig.Step();

        Assert.Equal(new[] { "Barracks", "Blacksmith" }, Offered(roof));
        // The component's own list has to be emptied along with the buttons; if it only grew, it
        // would hold 4 entries after two visits.
        Assert.Equal(2, roof.GetComponent<FloorBuild>()!.currentBuildFloors.Count);
    }

    /// <summary>
    /// The sawmill depends on the barracks here, so restoring the barracks both takes one offer
    /// away and opens another.
    /// </summary>
    [Fact]
    public void A_prerequisite_met_later_is_offered_at_the_next_refresh_and_a_built_floor_no_more()
    {
        using var rig = new SpireRig();
        rig.Step();
        Floor roof = rig.Floor(1000);
        rig.Move(goDown: false);
        Assert.DoesNotContain("Sawmill", Offered(roof));

        rig.Restore("Barracks");
        // The roof is already current, so it is entered again directly to refresh its offers
        // without moving.
        rig.Within(() => roof.EnterFloor());
        rig.Step();

        Assert.Equal(new[] { "Sawmill", "Blacksmith" }, Offered(roof));
    }

    [Fact]
    public void The_roof_never_offers_underground_floors_and_the_dungeon_never_floors_above_ground()
    {
        using var rig = new SpireRig();
        rig.Step();
        rig.Move(goDown: true);
        rig.Step();

        Assert.Equal(-1000, rig.CurrentKey);
        Assert.Equal(new[] { "Cave" }, Offered(rig.Floor(-1000)));

        // From the dungeon the roof is two moves up, with floor 10 in between.
        rig.Move(goDown: false);
        rig.Move(goDown: false);
        rig.Step();
        Assert.Equal(new[] { "Barracks", "Blacksmith" }, Offered(rig.Floor(1000)));
        Assert.False(Panel(rig.Floor(-1000)).ActiveSelf);
    }

    /// <summary>
    /// Taking out every template above ground that is not there at the start leaves the roof
    /// nothing to offer. The panel must still open, with an empty button holder.
    /// </summary>
    [Fact]
    public void With_nothing_left_to_build_the_panel_shows_without_buttons()
    {
        using var rig = new SpireRig(r => r.TemplateList.RemoveAll(t => t.availableAtStart == 0 && !t.locatedInDungeon));
        rig.Step();
        rig.Move(goDown: false);
        rig.Step();

        Assert.True(Panel(rig.Floor(1000)).ActiveInHierarchy);
        Assert.Empty(Buttons(rig.Floor(1000)));
    }

    /// <summary>
    /// The rig is given a conversation for the barracks and 500 wood, so a restore that wrongly
    /// talked or charged would show up in the checks.
    /// </summary>
    [Fact]
    public void Restoring_a_saved_floor_costs_nothing_saves_nothing_starts_no_conversation_and_keeps_floor_10_current()
    {
        using var rig = new SpireRig(r =>
        {
            r.Templates["Barracks"].conversationOnBuild = "barracks built";
            var wallet = new SceneObject("Wallet").AddComponent<ResourceManager>();
            wallet.resources.Add(new Resource { resourceType = ResourceType.wood, amount = 500 });
        });
        rig.Step(2);
        ResourceManager wallet = rig.Within(() => rig.Host.Context.Scene.FindObjectOfType<ResourceManager>()!);

        rig.Restore("Barracks");

        Assert.Equal(10, rig.CurrentKey);
        Assert.Same(rig.Floor(10), rig.Current);
        Assert.Equal(500, wallet.resources[0].amount);
        Assert.Empty(rig.DialogueManager.shownConversations);
        // No save file exists before the restore, so its absence afterwards proves that nothing
        // was written.
        Assert.False(File.Exists(rig.SaveManager.GetSavePath()));
        Assert.DoesNotContain(rig.FloorManager.GetFloors(), t => t.displayName == "Barracks");
        // The restored floor goes in below the roof: it stands at height 5 and the roof is pushed
        // up to 10.
        Assert.Equal(new Vector3(0, 5, 0), rig.BoxPosition(20));
        Assert.Equal(new Vector3(0, 10, 0), rig.BoxPosition(1000));
    }

    /// <summary>
    /// Builds a rig whose player owns a wallet with the given wood, and sets a conversation for the
    /// blacksmith so that tests can tell whether a purchase went through. The extra callback runs
    /// last, so it can override the templates and objects set up before it.
    /// </summary>
    private static SpireRig PurchaseRig(int wood, Action<SpireRig>? more = null) => new(r =>
    {
        var wallet = new SceneObject("Wallet").AddComponent<ResourceManager>();
        wallet.resources.Add(new Resource { resourceType = ResourceType.wood, amount = wood });
        var player = new SceneObject("Player").AddComponent<Player>();
        player.resourceManager = wallet;
        r.Game.player = player;
        r.Templates["Blacksmith"].conversationOnBuild = "blacksmith built";
        more?.Invoke(r);
    });

    /// <summary>
    /// The barracks are restored first, so the bought blacksmith has to take the next free key, 30,
    /// between 20 and the roof.
    /// </summary>
    [Fact]
    public void Buying_a_floor_on_the_roof_puts_it_in_the_roofs_place_makes_it_current_and_saves_the_game()
    {
        using SpireRig rig = PurchaseRig(250);
        rig.Step(2);
        rig.Restore("Barracks");
        Floor roof = rig.Floor(1000);
        rig.Move(goDown: false);
        rig.Move(goDown: false);
        // The steps give the camera time to come to rest on the roof; a camera still moving would
        // spoil the later check that the purchase left it in place.
        rig.Step(40);
        Assert.Equal(1000, rig.CurrentKey);
        Vector3 roofPlace = rig.BoxPosition(1000);
        Vector3 camera = rig.Camera.Owner.LocalPosition;
        NewFloorButton blacksmith = Buttons(roof).Select(b => b.GetComponent<NewFloorButton>()!).Single(b => b.template!.displayName == "Blacksmith");

        // The button's action is called directly, which tests the purchase without depending on
        // where a tap would land.
        rig.Within(() => blacksmith.action());
        rig.Step();

        Assert.Equal(new[] { -1000, 10, 20, 30, 1000 }, rig.Keys);
        Assert.Equal(30, rig.CurrentKey);
        Assert.Same(rig.Floor(30), rig.Current);
        // The new floor appears exactly where the roof stood and the roof rises by one floor
        // height. That is why the camera can stay where it is and still look at the current floor.
        Assert.Equal(roofPlace, rig.BoxPosition(30));
        Assert.Equal(roofPlace + new Vector3(0, SpireRig.FloorHeight, 0), rig.BoxPosition(1000));
        Assert.Equal(camera, rig.Camera.Owner.LocalPosition);
        Assert.False(Panel(roof).ActiveSelf);
        // The blacksmith costs 100 wood, so 250 becomes 150.
        Assert.Equal(150, rig.Within(() => rig.Host.Context.Scene.FindObjectOfType<ResourceManager>()!).resources[0].amount);
        Assert.Equal(new[] { "blacksmith built" }, rig.DialogueManager.shownConversations);

        // The save is a dictionary of strings, and its "game" entry is itself JSON. The sort
        // orders in it cover the two built floors and leave out the starting floor, the dungeon
        // and the roof.
        Dictionary<string, string> file = NrbfDictionaryReader.Read(File.ReadAllBytes(rig.SaveManager.GetSavePath())).Entries;
        using JsonDocument record = JsonDocument.Parse(file["game"]);
        Assert.Equal(new[] { 20, 30 }, record.RootElement.GetProperty("sortOrders").EnumerateArray().Select(e => e.GetInt32()));

        rig.Move(goDown: false);
        rig.Step();
        Assert.Equal(1000, rig.CurrentKey);
        // The blacksmith is now built and the barracks have met the sawmill's prerequisite, so the
        // sawmill is the one offer left.
        Assert.Equal(new[] { "Sawmill" }, Offered(roof));
    }

    /// <summary>
    /// The wallet holds 99 wood against a price of 100, one short, which tests the refusal right at
    /// its edge.
    /// </summary>
    [Fact]
    public void A_purchase_the_wallet_cannot_pay_changes_nothing_and_is_logged()
    {
        using SpireRig rig = PurchaseRig(99);
        rig.Step(2);
        rig.Move(goDown: false);
        rig.Step();

        rig.Within(() => rig.FloorBuilder.BuildFloor(rig.Templates["Blacksmith"], loading: false));
        rig.Step();

        Assert.Contains("Not enough of resources to build blacksmith", rig.Lines.Infos);
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(1000, rig.CurrentKey);
        Assert.True(Panel(rig.Floor(1000)).ActiveSelf);
        Assert.Equal(99, rig.Within(() => rig.Host.Context.Scene.FindObjectOfType<ResourceManager>()!).resources[0].amount);
        // The refused floor must remain among the manager's templates, or it could not be bought
        // later.
        Assert.Contains(rig.FloorManager.GetFloors(), t => t.displayName == "Blacksmith");
        Assert.False(File.Exists(rig.SaveManager.GetSavePath()));
    }

    [Fact]
    public void The_build_sound_follows_a_purchase_and_the_fail_sound_a_refusal_and_a_restore_plays_neither()
    {
        // The clips are a tenth of a second of silence (4410 samples at 44100 a second); the
        // device counts plays by the ids given here.
        var buildClip = new AudioClip("test/build", new float[4410], 44100);
        var failClip = new AudioClip("test/fail", new float[4410], 44100);
        using SpireRig rig = PurchaseRig(150, r =>
        {
            var audio = new SceneObject("Audio").AddComponent<AudioManager>();
            r.Game.audioManager = audio;
        });
        rig.Within(() =>
        {
            // The builder registered its sounds when it was created; these are the ones it plays.
            rig.FloorBuilder.buildFloorSound = new Sound { name = "build_floor", clip = buildClip };
            rig.FloorBuilder.buildFloorFailSound = new Sound { name = "build_floor_fail", clip = failClip };
            rig.FloorBuilder.audioManager!.AddSound(rig.FloorBuilder.buildFloorSound);
            rig.FloorBuilder.audioManager!.AddSound(rig.FloorBuilder.buildFloorFailSound);
        });
        rig.Step(2);
        var device = (SilentAudioDevice)rig.Host.Context.Audio;

        rig.Restore("Barracks");
        // Counts cannot be negative, so a sum of zero means that neither clip was played.
        Assert.Equal(0, device.PlayCount("test/build") + device.PlayCount("test/fail"));

        rig.Within(() => rig.FloorBuilder.BuildFloor(rig.Templates["Blacksmith"], loading: false));
        Assert.Equal(1, device.PlayCount("test/build"));
        // The blacksmith took 100 of the 150 wood, so the cave is asked for with 50 left and is
        // refused.
        rig.Within(() => rig.FloorBuilder.BuildFloor(rig.Templates["Cave"], loading: false));
        Assert.Equal(1, device.PlayCount("test/fail"));
    }

    /// <summary>
    /// The blacksmith's prefab is replaced by a bare template object, so the purchase fails after
    /// the price has been taken.
    /// </summary>
    [Fact]
    public void A_price_paid_for_a_floor_whose_template_object_cannot_be_made_is_refunded()
    {
        using SpireRig rig = PurchaseRig(250, r => r.Templates["Blacksmith"].prefab = SceneObject.CreateTemplate("no floor"));
        rig.Step(2);

        rig.Within(() => rig.FloorBuilder.BuildFloor(rig.Templates["Blacksmith"], loading: false));

        // A full wallet alone could also mean that nothing was ever charged; the logged refund
        // below shows that the price was taken and given back.
        Assert.Equal(250, rig.Within(() => rig.Host.Context.Scene.FindObjectOfType<ResourceManager>()!).resources[0].amount);
        Assert.True(rig.HasError("Error on attempt to instantiate floor: "));
        Assert.True(rig.HasError("was refunded"));
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Contains(rig.FloorManager.GetFloors(), t => t.displayName == "Blacksmith");
        Assert.Empty(rig.DialogueManager.shownConversations);
    }

    [Fact]
    public void A_price_paid_for_a_floor_that_cannot_be_set_up_is_refunded_and_the_roof_stays_current()
    {
        // A producing floor without recipes: its producer refuses to be set up.
        using SpireRig rig = PurchaseRig(250, r => r.Templates["Blacksmith"].floorType = FloorType.unitProducer);
        rig.Step(2);
        // The roof is entered first so that the test can check that a failed set-up leaves the
        // player there with the panel still open.
        rig.Move(goDown: false);

        rig.Within(() => rig.FloorBuilder.BuildFloor(rig.Templates["Blacksmith"], loading: false));
        rig.Step();

        Assert.Equal(250, rig.Within(() => rig.Host.Context.Scene.FindObjectOfType<ResourceManager>()!).resources[0].amount);
        Assert.True(rig.HasError("was refunded"));
        // The keys are those from before the purchase, so the half-made floor has not stayed in
        // the tower.
        Assert.Equal(new[] { -1000, 10, 1000 }, rig.Keys);
        Assert.Equal(1000, rig.CurrentKey);
        Assert.True(Panel(rig.Floor(1000)).ActiveSelf);
        Assert.Empty(rig.DialogueManager.shownConversations);
    }

    /// <summary>
    /// The button prefab gets its picture and label parts before the roof is entered, because the
    /// buttons on the panel are made from it at that point.
    /// </summary>
    [Fact]
    public void A_new_floor_button_shows_the_floors_picture_upper_cased_name_price_icon_and_short_price()
    {
        var picture = new Sprite("test/barracks", 64, 64);
        var woodIcon = new Sprite("test/wood", 32, 32);
        using var rig = new SpireRig(r =>
        {
            var icons = new SceneObject("Icons").AddComponent<ResourceIconManager>();
            icons.icons.Add(new ResourceIconItem { resourceType = ResourceType.wood, sprite = woodIcon });
            r.Game.resourceIconManager = icons;
            r.Templates["Barracks"].buildFloorPicture = picture;
            r.Templates["Barracks"].buildCost.amount = 1500;
            SceneObject button = r.NewFloorButtonPrefab;
            NewFloorButton b = button.GetComponent<NewFloorButton>()!;
            b.pic = new SceneObject("pic", button).AddComponent<Engine.Ui.Image>();
            b.floorName = new SceneObject("name", button).AddComponent<Engine.Ui.TextLabel>();
            b.buildResource = new SceneObject("resource", button).AddComponent<Engine.Ui.Image>();
            b.buildCost = new SceneObject("cost", button).AddComponent<Engine.Ui.TextLabel>();
        });
        rig.Step();
        rig.Move(goDown: false);
        rig.Step();

        // The barracks come first among the offers, so the first button is theirs.
        NewFloorButton barracks = Buttons(rig.Floor(1000)).Select(o => o.GetComponent<NewFloorButton>()!).First();
        Assert.Same(picture, barracks.pic!.sprite);
        Assert.Equal("BARRACKS", barracks.floorName!.text);
        Assert.Same(woodIcon, barracks.buildResource!.sprite);
        // The expected text comes from Resource.GetRenderAmount itself, so this checks that the
        // button uses that format for 1500, not what the format looks like.
        Assert.Equal(Resource.GetRenderAmount(1500), barracks.buildCost!.text);
    }
}
