/*
 * Parses panel style files from text and checks two sides of SpeechPanelStyle.Parse: a good file
 * overrides just the members it names, and a faulty one is refused with a DialogueContentException
 * whose fault names the member. Sprites are looked up in a registry that holds "ui/panel" alone.
 */
namespace Hordespire.Dialogue.Tests;

public sealed class SpeechPanelStyleTests
{
    private static AssetRegistry Assets()
    {
        var assets = new AssetRegistry();
        assets.Register(new Sprite("ui/panel", 256, 256, 128));
        return assets;
    }

    [Fact]
    public void The_panel_file_sets_the_members_it_names_and_the_others_keep_their_defaults()
    {
        SpeechPanelStyle style = SpeechPanelStyle.Parse("""
            { "panel": "ui/panel", "textFontSize": 40, "textColor": { "r": 1, "g": 0.5, "b": 0 }, "skipText": "Skip all",
              // slower than usual
              "charactersPerSecond": 20 }
            """, Assets());

        Assert.Equal("ui/panel", style.panel!.Id);
        Assert.Equal(40f, style.textFontSize);
        // The file gives no alpha, so the expected 1 is what a colour with only r, g and b falls
        // back to.
        Assert.Equal(new Color(1, 0.5f, 0, 1), style.textColor);
        Assert.Equal("Skip all", style.skipText);
        Assert.Equal(20f, style.charactersPerSecond);
        // Compared with a fresh style rather than a number, so a changed default does not break
        // the test.
        Assert.Equal(new SpeechPanelStyle().panelHeight, style.panelHeight);
        Assert.Null(style.pointer);
    }

    [Theory]
    [InlineData("""{ "pannel": "ui/panel" }""", "dialogue/panel.json: \"pannel\" is not a member here")]
    [InlineData("""{ "panel": "ui/panels" }""", "dialogue/panel.json: panel \"ui/panels\" names no sprite")]
    [InlineData("""{ "textColor": { "r": 2, "g": 0, "b": 0 } }""", "dialogue/panel.json: textColor: \"r\" is 2; channels go from 0 to 1")]
    [InlineData("""{ "textColor": { "r": 1, "g": 0 } }""", "dialogue/panel.json: textColor: \"b\" is missing")]
    [InlineData("""{ "charactersPerSecond": 0 }""", "dialogue/panel.json: \"charactersPerSecond\" is 0; it must be greater than 0")]
    [InlineData("""{ "panelHeight": "tall" }""", "dialogue/panel.json: \"panelHeight\" must be a number, not a text")]
    public void A_faulty_panel_file_is_refused_with_a_fault_that_names_the_member(string json, string fault)
    {
        IReadOnlyList<string> faults = Assert.Throws<DialogueContentException>(() => SpeechPanelStyle.Parse(json, Assets())).Faults;

        // One mistake must bring exactly one fault, with no follow-up faults.
        Assert.Single(faults);
        Assert.StartsWith(fault, faults[0]);
    }
}
