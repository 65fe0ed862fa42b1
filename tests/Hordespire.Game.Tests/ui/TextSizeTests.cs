using System.Buffers.Binary;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// Every text of the game reads in the default 540 × 960 window: its capital letters and digits stand at
/// least 12 pixels tall there. (The building cards' names stood about 7 pixels tall.) The window sizes a font
/// by its ascent and descent, so a label's capitals are its size on the screen times the font's cap height
/// over that span, read from the font file the window loads.
/// </summary>
public sealed class TextSizeTests
{
    public const float SMALLEST_CAPITALS = 12f;

    [Fact]
    public void Every_label_on_every_screen_has_capitals_at_least_12_pixels_tall_in_the_default_window()
    {
        using var rig = new SceneRig(displayWidth: 540, displayHeight: 960);
        rig.Host.RunSeconds(1);
        HashSet<TextLabel> seen = WalkTheScreens(rig, SMALLEST_CAPITALS);

        Assert.Contains(seen, l => l.Owner.Parent?.GetComponent<NewFloorButton>() is not null);
        Assert.Contains(seen, l => l.Owner.Parent?.GetComponent<LevelUpBtn>() is not null);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// The smallest window keeps every text readable: in the narrowest tall window and in a square window of
    /// the least height, whose halves (side by side) are narrower still, every label of the tower and of the
    /// maze has capitals at least 8 pixels tall, two thirds of what the default window gives them.
    /// </summary>
    [Theory]
    [InlineData(SceneLayout.MIN_WINDOW_WIDTH, SceneLayout.MIN_WINDOW_HEIGHT)]
    [InlineData(SceneLayout.MIN_WINDOW_HEIGHT, SceneLayout.MIN_WINDOW_HEIGHT)]
    public void Every_label_reads_in_the_smallest_window_with_capitals_at_least_8_pixels_tall(int width, int height)
    {
        using var rig = new SceneRig(displayWidth: width, displayHeight: height);
        rig.Host.RunSeconds(1);
        Assert.Equal(width >= height, rig.Find<ScreenLayout>().IsShowingSideBySide());
        HashSet<TextLabel> seen = WalkTheScreens(rig, SMALLEST_CAPITALS * 2 / 3);

        Assert.Equal(View.maze, rig.Find<ViewManager>().GetCurrentView());
        Assert.Contains(seen, l => l.Owner.Parent?.GetComponent<NewFloorButton>() is not null);
        Assert.Contains(seen, l => l.Owner.Parent?.GetComponent<LevelUpBtn>() is not null);
        Assert.Contains(seen, l => l.Owner.GetComponentInParent<SettingsPopup>() is not null);
        Assert.Empty(rig.Errors());
    }

    /// <summary>
    /// Looks at every label (shown or not) in the hall, on the roof and in the dungeon with their building
    /// panels, and on the maze screen, asserting that each one's capitals stand at least
    /// <paramref name="smallest"/> pixels tall; the labels looked at.
    /// </summary>
    private static HashSet<TextLabel> WalkTheScreens(SceneRig rig, float smallest)
    {
        float capShare = CapHeightShare(Directory.GetFiles(Path.Combine(ContentCopy.Real, "fonts"), "*.ttf").Order(StringComparer.Ordinal).First());
        string window = $"{rig.Context.Display.Width} x {rig.Context.Display.Height}";
        var seen = new HashSet<TextLabel>();

        void Look(string where)
        {
            rig.Host.Within(() =>
            {
                foreach (TextLabel label in rig.Context.Scene.FindObjectsOfType<TextLabel>(includeInactive: true))
                {
                    if (UiGeometry.LocalToScreen(label.Owner) is not System.Numerics.Matrix3x2 m)
                    {
                        continue;
                    }

                    float capitals = label.fontSize * MathF.Abs(m.M22) * capShare;
                    seen.Add(label);
                    Assert.True(capitals >= smallest - 0.01f, $"{where} in {window}: '{label.text}' ({Where(label.Owner)}) has capitals {capitals:0.0} px tall");
                }
            });
        }

        Look("the hall");
        foreach (bool up in new[] { true, false, false })
        {
            // Up to the roof, then down past the hall to the dungeon: both building panels with their cards.
            Screen.Tap(rig.Host, Screen.Button<SwitchFloorButton>(rig.Host, b => b.goUp == up && b.Owner.ActiveInHierarchy).Owner);
            rig.Host.RunSeconds(0.6);
            Look($"floor {rig.Find<FloorManager>().GetCurrentFloor()!.GetPosition()}");
        }

        if (rig.Find<ScreenLayout>().IsShowingSideBySide())
        {
            // Side by side the maze is on the screen already; a press in its half makes it current.
            rig.Host.Input.Tap(new System.Numerics.Vector2(rig.Context.Display.Width - 4, rig.Context.Display.Height / 2f));
            rig.Host.Step(3);
        }
        else
        {
            Screen.Tap(rig.Host, Screen.Button<ViewBtn>(rig.Host, b => b.view == View.maze && b.IsActiveAndEnabled).Owner);
        }

        rig.Host.RunSeconds(1);
        Look("the maze");
        return seen;
    }

    /// <summary>
    /// The settings popup and every page of the statistics page read too, at the smallest, the default and the
    /// largest text size: a smaller text size shrinks only what stays readable.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MIN_TEXT_SCALE)]
    [InlineData(100)]
    [InlineData(GameSettings.MAX_TEXT_SCALE)]
    public void The_settings_and_the_statistics_read_in_the_default_window_at_every_text_size(int textScale)
    {
        float capShare = CapHeightShare(Directory.GetFiles(Path.Combine(ContentCopy.Real, "fonts"), "*.ttf").Order(StringComparer.Ordinal).First());
        using var rig = new SceneRig(displayWidth: 540, displayHeight: 960);
        rig.Host.RunSeconds(1);
        rig.Host.Within(() => rig.Find<SettingsManager>().Change(s => s.textScale = textScale));
        rig.Host.Step();
        int looked = 0;

        void Look(string where, SceneObject within)
        {
            rig.Host.Within(() =>
            {
                foreach (TextLabel label in within.GetComponentsInChildren<TextLabel>())
                {
                    System.Numerics.Matrix3x2 m = UiGeometry.LocalToScreen(label.Owner)!.Value;
                    float capitals = label.fontSize * MathF.Abs(m.M22) * capShare;
                    looked++;
                    Assert.True(capitals >= SMALLEST_CAPITALS - 0.01f, $"{where} at {textScale} %: '{label.text}' ({Where(label.Owner)}) has capitals {capitals:0.0} px tall");
                }
            });
        }

        Look("the screen", rig.Find<UiManager>().Owner);
        Screen.OpenSettings(rig.Host);
        Look("the settings", rig.Find<SettingsPopup>().Owner);
        Screen.Tap(rig.Host, Screen.Button<PopupButton>(rig.Host, b => b.popup is StatisticsPopup).Owner);
        foreach (StatisticsPageButton tab in rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<StatisticsPageButton>()))
        {
            Screen.Tap(rig.Host, tab.Owner);
            Look($"the statistics' page {tab.page}", rig.Find<StatisticsPopup>().Owner);
        }

        Assert.True(looked > 40, $"only {looked} labels were looked at");
        Assert.Empty(rig.Errors());
    }

    /// <summary>The font's cap height over its ascent and descent (OS/2 sCapHeight, hhea ascender and descender).</summary>
    private static float CapHeightShare(string fontFile)
    {
        byte[] f = File.ReadAllBytes(fontFile);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        int Table(string tag)
        {
            for (int i = 0; i < tables; i++)
            {
                int entry = 12 + (16 * i);
                if (System.Text.Encoding.ASCII.GetString(f, entry, 4) == tag)
                {
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(entry + 8));
                }
            }

            throw new InvalidDataException($"{fontFile} has no {tag} table");
        }

        int hhea = Table("hhea"), os2 = Table("OS/2");
        short ascender = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 4));
        short descender = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 6));
        Assert.True(BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(os2)) >= 2, "the font's OS/2 table gives no cap height");
        short capHeight = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(os2 + 88));
        return capHeight / (float)(ascender - descender);
    }

    private static string Where(SceneObject o) => o.Parent is null ? o.Name : $"{Where(o.Parent)}/{o.Name}";
}
