/*
 * Checks the shipped dialogue, the speech panel's style and the game's font against one another,
 * so that a change to any of them that spoils the display fails a test. LoadStory reads
 * conversations and style through one asset registry, and Font reads the character map and widths.
 * The tests then look for expected conversations, for characters the font lacks, and for lines or
 * speaker names too wide for the panel.
 */
namespace Hordespire.Dialogue.Tests;

/// <summary>The game's own conversations, as shipped in content/dialogue, measured with the game's font.</summary>
public sealed class StoryContentTests
{
    private static readonly string Content = ContentFolder.Locate() ?? throw new InvalidOperationException("The content folder was not found.");

    private static (ConversationDatabase Database, SpeechPanelStyle Style) LoadStory()
    {
        // The sprites enter the registry before the two loaders that are handed the same registry.
        var assets = new AssetRegistry();
        SpriteLibrary.Load(Content, assets);
        return (ConversationDatabase.Load(Content, assets), SpeechPanelStyle.Load(Content, assets));
    }

    /// <summary>
    /// Ordinal order makes the choice of font the same on every machine; a folder without a .ttf
    /// file makes First throw.
    /// </summary>
    private static TrueTypeMetrics Font() =>
        new(Directory.EnumerateFiles(Path.Combine(Content, "fonts"), "*.ttf").Order(StringComparer.Ordinal).First());

    [Fact]
    public void The_story_loads_without_a_fault_and_tells_the_welcome_the_maze_and_the_turning_levels()
    {
        (ConversationDatabase db, SpeechPanelStyle style) = LoadStory();

        foreach (string title in new[] { "welcome", "maze", "level 1", "level 5", "level 10", "level 20", "level 30" })
        {
            Assert.True(db.Contains(title), $"the story has no conversation \"{title}\"");
        }

        Assert.NotNull(style.panel);
        // OfType drops the lines that point at nothing, so this compares only the pointing lines,
        // in the order they are spoken.
        Assert.NotNull(style.pointer);
        // The newcomer is shown the way to the roof and to a card during the welcome.
        Assert.Equal(["floorUp", "firstAffordableCard"], db.Find("welcome")!.Lines.Select(l => l.PointAt).OfType<string>());
    }

    [Fact]
    public void The_font_reader_knows_the_characters_and_widths_of_the_font()
    {
        TrueTypeMetrics font = Font();

        Assert.True(font.Has('A') && font.Has('é') && font.Has('’') && font.Has('…'));
        Assert.False(font.Has('↑'));
        Assert.InRange(font.Advance('a'), 0.3f, 0.8f);
        Assert.True(font.Advance('W') > font.Advance('i'));
        // The font has no arrow, so its width comes from the question mark's glyph and the two
        // match exactly.
        Assert.Equal(font.Advance('?'), font.Advance('↑'));
    }

    [Fact]
    public void The_font_holds_every_character_of_the_story_and_the_panel()
    {
        (ConversationDatabase db, SpeechPanelStyle style) = LoadStory();
        TrueTypeMetrics font = Font();

        // Codes below 0x20, such as line breaks, are control characters and need no glyph.
        var missing = db.Texts.Append(style.skipText)
            .SelectMany(t => TextLayout.CodePoints(t).Where(c => c >= 0x20 && !font.Has(c)).Select(c => $"U+{c:X4} in \"{t}\""))
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_line_of_the_story_fits_the_panel_without_breaking_a_word()
    {
        (ConversationDatabase db, SpeechPanelStyle style) = LoadStory();
        TrueTypeMetrics font = Font();
        var layout = new SpeechPanelLayout(style);
        var lines = new List<TextLine>();

        // Misfits are gathered first, so one failure lists them all.
        var tooLong = new List<string>();
        foreach (Conversation c in db.Conversations)
        {
            for (int i = 0; i < c.Lines.Count; i++)
            {
                string text = c.Lines[i].Text;
                TextLayout.Layout(text, style.textFontSize, layout.Text.Size.X, wrap: true, font, lines);
                // The character just after a row tells where it was broken. In "hello world" a row
                // of length 5 is followed by a space, which is fine; a row of length 3 is followed
                // by "l", so the word was cut. The last row has no break after it and is left out.
                bool wordBroken = lines.Take(lines.Count - 1).Any(l => l.Start + l.Length < text.Length && text[l.Start + l.Length] != ' ');
                if (!layout.Fits(text, font) || wordBroken)
                {
                    tooLong.Add($"{c.Source}: {c.Title} line {i + 1}: {lines.Count} rows of {layout.TextLines(font)}{(wordBroken ? ", a word broken" : string.Empty)}");
                }
            }

        }

        foreach (Speaker speaker in db.Speakers)
        {
            float width = TextLayout.Measure(speaker.Name, 0, speaker.Name.Length, style.nameFontSize, font);
            // A name must leave 80 units of its plate free, so a plate 300 wide takes names up to
            // 220.
            Assert.True(width <= layout.Name.Size.X - 80, $"the name \"{speaker.Name}\" is {width} wide on a plate {layout.Name.Size.X} wide");
        }

        Assert.Empty(tooLong);
        Assert.True(layout.TextLines(font) >= 4, "the panel should hold four rows of text");
    }
}
