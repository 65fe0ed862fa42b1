/*
 * Checks that the titles and pointers in the game's data lead to something real, and that the
 * runner finds what the pointers name. The first test reads the shipped content directly. The two
 * fault tests break a ContentCopy on disk, build a SceneRig on that folder, and expect Host.Start
 * to throw one ContentException that lists the faults of several files together. The edits must
 * therefore be made before the rig is started. The last test steps the real scene and asks
 * ConversationRunner for the objects behind two pointers.
 */
using System.Text.Json.Nodes;
using Hordespire.Dialogue;

namespace Hordespire.Game.Tests;

/// <summary>The story's titles named by the game's data, checked with the rest of the content, and the story as the game wires it.</summary>
public sealed class DialogueContentTests
{
    [Fact]
    public void The_shipped_data_names_only_conversations_of_the_story_and_every_floor_bought_has_one()
    {
        SceneContent content = Shipped.Content;
        ConversationDatabase story = content.Conversations;

        Assert.True(story.Contains(content.Dialogue.welcomeDialogue));
        Assert.True(story.Contains(content.Dialogue.mazeViewDialogue));
        Assert.All(content.Dialogue.levelDialogues, d => Assert.True(story.Contains(d.dialogue), d.dialogue));
        // The first argument is the superset, so the data must hold an entry for each of these
        // five levels and may hold entries for others too.
        Assert.Subset(content.Dialogue.levelDialogues.Select(d => d.iLevel).ToHashSet(), new HashSet<int> { 0, 4, 9, 19, 29 });
        // Floors with a positive availableAtStart are left out, since the rule covers only the
        // ones that have to be bought.
        Assert.All(content.Floors.floors.Where(f => f.availableAtStart <= 0), f => Assert.True(story.Contains(f.conversationOnBuild), $"{f.displayName}: \"{f.conversationOnBuild}\""));
    }

    [Fact]
    public void Titles_that_name_no_conversation_and_pointers_at_nothing_the_game_knows_are_all_named_in_one_run()
    {
        using var content = new ContentCopy(copyDialogue: true);
        // The index is looked up by floor name, so the expected message below stays right when
        // floors are reordered in the file.
        int barracks = content.IndexIn(SceneContent.FLOORS_FILE, "floors", f => (int?)f["floorName"] == (int)FloorName.barracks);
        content.EditJson(SceneContent.FLOORS_FILE, root => root["floors"]![barracks]!["conversationOnBuild"] = "floor barrack");
        content.EditJson(SceneContent.DIALOGUE_FILE, root =>
        {
            root["welcomeDialogue"] = "Welcome";
            JsonArray levels = root["levelDialogues"]!.AsArray();
            levels[1]!["dialogue"] = "level five";
            // The shipped list has six entries, so the two added here land at indices 6 and 7,
            // which the expected messages name. The first is one past the last level, 29; the
            // second repeats level 0, which already has an entry.
            levels.Add(new JsonObject { ["iLevel"] = 30, ["dialogue"] = "level 30" });
            levels.Add(new JsonObject { ["iLevel"] = 0, ["dialogue"] = "level 5" });
        });
        string start = content.DialogueFile("conversations/start.json");
        // Only the case of the last letter changes, so the fault appears only if pointers are
        // compared case-sensitively. If start.json no longer held this exact text, Replace would
        // change nothing and the expected fault would be missing.
        File.WriteAllText(start, File.ReadAllText(start).Replace("\"pointAt\": \"floorUp\"", "\"pointAt\": \"floorUP\"", StringComparison.Ordinal));
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        string[] expected =
        [
            $"data/floors.json: floors[{barracks}] (barracks).conversationOnBuild \"floor barrack\" names no conversation of dialogue/conversations",
            "data/dialogue.json: welcomeDialogue \"Welcome\" names no conversation of dialogue/conversations",
            "data/dialogue.json: levelDialogues[1] (level five).dialogue \"level five\" names no conversation of dialogue/conversations",
            "data/dialogue.json: levelDialogues[6] (level 30).iLevel is 30; the levels have configurations 0 to 29, so its conversation would never start",
            "data/dialogue.json: levelDialogues[7] (level 5).iLevel 0 has a level dialogue already; only the first of them would ever start",
            "dialogue/conversations/start.json: conversations[0] (welcome).lines[4]: pointAt \"floorUP\" is nothing the game can point at; it knows \"floorUp\", \"firstAffordableCard\"",
        ];
        Assert.All(expected, f => Assert.Contains(f, e.Faults));
        // Together with the containment check, the equal count means that no further fault was
        // reported; the order of the faults is left open.
        Assert.Equal(expected.Length, e.Faults.Count);
    }

    [Fact]
    public void A_faulty_conversation_file_is_named_with_the_rest_of_the_content()
    {
        using var content = new ContentCopy(copyDialogue: true);
        string levels = content.DialogueFile("conversations/levels.json");
        // One replacement causes two faults: the line gets a blank text, and its former text
        // becomes the value of an unknown member "was".
        File.WriteAllText(levels, File.ReadAllText(levels).Replace("\"text\": \"Your first maze", "\"text\": \" \", \"was\": \"Your first maze", StringComparison.Ordinal));
        // A misspelled member in a second file shows that a faulty conversation does not stop the
        // other data from being checked.
        content.Edit(SceneContent.TOWERS_FILE, "\"rangeCells\":", "\"rangeCels\":");
        using var rig = new SceneRig(content.Folder);

        ContentException e = Assert.Throws<ContentException>(() => rig.Host.Start());

        Assert.Contains(e.Faults, f => f.StartsWith("dialogue/conversations/levels.json: conversations[0] (level 1).lines[0]: \"was\" is not a member here", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.StartsWith("dialogue/conversations/levels.json: conversations[0] (level 1).lines[0]: the text is empty", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.StartsWith("data/towers.json:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pointers_find_the_arrow_up_and_on_the_roof_the_first_card_the_wallet_pays_for()
    {
        using var rig = new SceneRig();
        rig.Host.Step(3);
        ConversationRunner runner = rig.Find<ConversationRunner>();

        SceneObject? arrow = rig.Host.Within(() => runner.FindPointTarget(DialogueTargets.FLOOR_UP));
        Assert.True(arrow!.GetComponent<SwitchFloorButton>()!.goUp);
        // No card is found yet, as the tower has not been moved up to the roof.
        Assert.Null(rig.Host.Within(() => runner.FindPointTarget(DialogueTargets.FIRST_AFFORDABLE_CARD)));

        rig.Host.Within(() => rig.Find<FloorManager>().MoveToFloor(goDown: false));
        rig.Host.RunSeconds(2);
        List<NewFloorButton> cards = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<NewFloorButton>());
        ResourceManager wallet = rig.Find<ResourceManager>();
        // Works out the answer independently: the first card, in the order the scene lists them,
        // whose price the wallet covers in that price's own resource.
        NewFloorButton expected = cards.First(c => wallet.getResource(c.template!.buildCost.resourceType).amount >= c.template.buildCost.amount);
        Assert.Same(expected.Owner, rig.Host.Within(() => runner.FindPointTarget(DialogueTargets.FIRST_AFFORDABLE_CARD)));

        // With nothing in the wallet only the cards that cost nothing remain.
        rig.Host.Within(() => wallet.resources.ForEach(r => r.amount = 0));
        SceneObject? free = rig.Host.Within(() => runner.FindPointTarget(DialogueTargets.FIRST_AFFORDABLE_CARD));
        // If no card is free, both sides are null, so the check holds whether or not the content
        // has a free card.
        Assert.Equal(cards.FirstOrDefault(c => c.template!.buildCost.amount <= 0)?.Owner, free);
    }
}
