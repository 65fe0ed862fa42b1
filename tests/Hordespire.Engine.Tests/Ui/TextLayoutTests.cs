/*
 * Checks how text is broken into lines, measured and placed in its rect, and which characters a
 * GlyphSet holds. The layout tests use FixedGlyphMetrics in place of a real font, so that widths
 * can be worked out by hand. Lines turns the ranges that TextLayout reports back into strings.
 */
using System.Numerics;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // Each character 0.5 em wide: at size 20, ten units a character.
    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, 20, width, wrap, FixedGlyphMetrics.Default, lines);
        // Start and Length are used as offsets into the string, so characters dropped at a break
        // do not appear in the results.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// At width 75, "one two" takes 70 and fits, while the whole text needs 130. A line may fill
    /// the width exactly, as "abcd" does at 40; a longer word is cut, spaces at a break are
    /// dropped, and empty text gives no line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 75, new[] { "one two", "three" })]
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("top\nbottom", 500, new[] { "top", "bottom" })]
    [InlineData("a  b", 20, new[] { "a", "b" })]
    [InlineData("", 100, new string[0])]
    public void Lines_break_at_spaces_before_the_width_is_crossed(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        // The text needs 130 units and stays whole at a width of 30.
        Assert.Equal(["one two three"], Lines("one two three", 30, wrap: false));
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_count_as_one()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("a\U0001F600b", 20, 0, false, FixedGlyphMetrics.Default, lines);

        // The emoji takes two chars in the string, so counting chars would give 40 instead of 30.
        Assert.Equal(30f, Assert.Single(lines).Width, 3);
    }

    /// <summary>
    /// The rect reaches from -100 to 100 and from -50 to 50. For LowerRight the line starts at 100
    /// - 40 = 60, with its top at -50 + 24 = -26.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -100f, 50f)]
    [InlineData(TextAlignment.MiddleCenter, -20f, 12f)]
    [InlineData(TextAlignment.LowerRight, 60f, -26f)]
    public void Alignment_places_the_block_in_the_rect(TextAlignment alignment, float left, float top)
    {
        TextLabel label = null!;
        using var ui = new UiFixture(f =>
        {
            label = UiFixture.Control("label", f.Canvas.Owner, Vector2.Zero, new Vector2(200, 100)).AddComponent<TextLabel>();
            label.text = "abcd";
            label.fontSize = 20;
            label.alignment = alignment;
        });

        // One line 40 wide and 24 high (line height 1.2 em).
        Assert.Single(label.Arrange(FixedGlyphMetrics.Default));
        Vector2 origin = label.LineOrigin(0, FixedGlyphMetrics.Default);

        Assert.Equal(left, origin.X, 3);
        Assert.Equal(top, origin.Y, 3);
    }

    [Fact]
    public void The_glyph_set_holds_ascii_latin1_and_signs_and_learns_new_characters()
    {
        var set = new GlyphSet();

        // 0x2212 is the minus sign, which lies outside Latin-1.
        Assert.True(set.Contains('A') && set.Contains('é') && set.Contains(0x2212) && set.Contains('×'));
        Assert.False(set.Contains('Ж'));
        int version = set.Version;

        Assert.True(set.Add("Жук"));
        Assert.False(set.Add("Жук"));
        Assert.True(set.Contains('Ж'));
        // The version rises by one for the call that added three characters, and not at all for
        // the repeated call.
        Assert.Equal(version + 1, set.Version);
        Assert.Contains('Ж', set.ToArray());
    }
}
