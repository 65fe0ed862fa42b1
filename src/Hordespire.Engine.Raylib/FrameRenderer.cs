using System.Numerics;
using System.Runtime.CompilerServices;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Hordespire.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Hordespire.Engine.Ui.Image;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Draws one frame of a context: the game area's background, world sprites by sorting order (then creation
/// order) with world-space canvases among them at their own sorting order, the bars outside the
/// letterboxed area, then the overlay canvases. Everything comes from the atlas, so the frame stays in one
/// texture except where a scroll view's clipping makes rlgl flush. Sprites and characters that are not in
/// the atlas yet are noted, and the host rebuilds it after the frame.
/// </summary>
internal sealed class FrameRenderer
{
    private const float RadiansToDegrees = 180f / MathF.PI;
    private static readonly Matrix3x2 MirrorX = Matrix3x2.CreateScale(-1f, 1f);

    private readonly UiFrame ui = new();
    private readonly ConditionalWeakTable<TextLabel, CodePoints> codePoints = new();
    private readonly HashSet<Sprite> missing = new(ReferenceEqualityComparer.Instance);
    private SpriteRenderer[] items = new SpriteRenderer[256];
    private long[] keys = new long[256];
    private RenderLists? sortedLists;
    private int sortedVersion = -1;
    private int sortedCount;
    private SpriteAtlas atlas = null!;
    private Texture2D[] pages = [];
    private DrawStats stats = null!;
    private PixelRect? clip;
    private float screenW;
    private float screenH;

    public LoadedFont? DefaultFont { get; set; }

    public Dictionary<FontAsset, LoadedFont> Fonts { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sprites met this frame that the atlas lacks.</summary>
    public IReadOnlyCollection<Sprite> MissingSprites => missing;

    public void ClearMissing() => missing.Clear();

    public void Draw(EngineContext context, SpriteAtlas spriteAtlas, DrawStats frameStats)
    {
        atlas = spriteAtlas;
        pages = spriteAtlas.Pages;
        stats = frameStats;
        clip = null;
        screenW = RL.GetRenderWidth();
        screenH = RL.GetRenderHeight();

        // The camera's colour clears the whole window and the bars cover what lies outside the game area:
        // no full-screen quad to fill, which would cost as much as a layer of sprites.
        PixelRect area = context.Display.GameArea;
        Camera? camera = Camera.FindMain(context);
        RL.ClearBackground(ToRaylib(camera?.backgroundColor ?? EngineColor.Black));

        ui.Build(context, camera);
        int count = CollectSprites(context);
        IReadOnlyList<CanvasSpan> spans = ui.Spans;
        int worldSpans = ui.WorldSpanCount;
        int s = 0;
        if (camera is not null)
        {
            Matrix3x2 view = camera.WorldToScreenMatrix;
            for (int i = 0; i < count; i++)
            {
                while (s < worldSpans && Key(spans[s].Canvas.sortingOrder, spans[s].Canvas.DrawSequence) < keys[i])
                {
                    DrawSpan(spans[s++]);
                }

                DrawSprite(items[i], view);
            }
        }

        while (s < worldSpans)
        {
            DrawSpan(spans[s++]);
        }

        SetClip(null);
        DrawBars(area);
        for (; s < spans.Count; s++)
        {
            DrawSpan(spans[s]);
        }

        SetClip(null);
    }

    private static long Key(int sortingOrder, long sequence) => ((long)sortingOrder << 40) | (sequence & ((1L << 40) - 1));

    /// <summary>
    /// Every active renderer in draw order. The order of the last frame is kept and only repaired (an
    /// insertion sort, one pass when nothing changed) unless renderers came or went.
    /// </summary>
    private int CollectSprites(EngineContext context)
    {
        RenderLists lists = RenderLists.For(context);
        IReadOnlyList<SpriteRenderer> all = lists.Sprites;
        if (!ReferenceEquals(lists, sortedLists) || lists.Version != sortedVersion || all.Count != sortedCount)
        {
            if (items.Length < all.Count)
            {
                int size = Math.Max(all.Count, items.Length * 2);
                items = new SpriteRenderer[size];
                keys = new long[size];
            }

            Array.Clear(items);
            for (int i = 0; i < all.Count; i++)
            {
                items[i] = all[i];
                keys[i] = Key(all[i].sortingOrder, all[i].DrawSequence);
            }

            Array.Sort(keys, items, 0, all.Count);
            sortedLists = lists;
            sortedVersion = lists.Version;
            sortedCount = all.Count;
            return sortedCount;
        }

        for (int i = 0; i < sortedCount; i++)
        {
            long key = Key(items[i].sortingOrder, items[i].DrawSequence);
            SpriteRenderer r = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = r;
        }

        return sortedCount;
    }

    private void DrawSprite(SpriteRenderer r, in Matrix3x2 view)
    {
        if (r.sprite is not Sprite sprite || !r.Enabled || r.color.a <= 0 || r.IsDestroyed)
        {
            return;
        }

        if (!atlas.TryGet(sprite, out AtlasRegion region))
        {
            missing.Add(sprite);
            return;
        }

        Matrix3x2 m = Affine2D.World(r.Owner) * view;
        if (r.flipX)
        {
            m = MirrorX * m;
        }

        Vector2 size = sprite.WorldSize, pivot = sprite.Pivot;
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y, x1 = (1 - pivot.X) * size.X, y1 = (1 - pivot.Y) * size.Y;
        if (m.M12 == 0 && m.M21 == 0 && m.M22 > 0 && m.M11 != 0)
        {
            // Unturned (the usual case, mirrored or not): the screen rectangle follows from the scale alone.
            bool mirrored = m.M11 < 0;
            float sx = mirrored ? -m.M11 : m.M11, sy = m.M22;
            float left = mirrored ? -x1 : x0, right = mirrored ? -x0 : x1;
            float px = m.M31 + (left * sx), py = m.M32 + (y1 * sy);
            float w = (right - left) * sx, h = (y1 - y0) * sy;
            if (px > screenW || px + w < 0 || py < 0 || py - h > screenH || w <= 0 || h <= 0)
            {
                return;
            }

            Rectangle source = region.Source;
            if (mirrored)
            {
                source.Width = -source.Width;
            }

            Texture2D texture = pages[region.Page];
            stats.Quad(texture.Id);
            RL.DrawTexturePro(texture, source, new Rectangle(px, screenH - py, w, h), Vector2.Zero, 0, ToRaylib(r.color));
            stats.SpritesDrawn++;
            return;
        }

        ScreenQuad q = ScreenQuad.From(m, x0, y0, x1, y1);
        if (!OnScreen(q.Bounds))
        {
            return;
        }

        Emit(region, q, r.color);
        stats.SpritesDrawn++;
    }

    private void DrawSpan(CanvasSpan span)
    {
        IReadOnlyList<UiElement> elements = ui.Elements;
        int end = span.Start + span.Count;
        for (int i = span.Start; i < end; i++)
        {
            UiElement e = elements[i];
            PixelRect bounds = e.Quad.Bounds;
            if (!OnScreen(bounds) || (e.Clip is PixelRect c && !c.Overlaps(bounds)))
            {
                continue;
            }

            switch (e.Control)
            {
                case UiImage image:
                    SetClip(e.Clip);
                    DrawImage(image, e);
                    break;
                case TextLabel label:
                    SetClip(e.Clip);
                    DrawText(label, e);
                    break;
            }
        }
    }

    private void DrawImage(UiImage image, in UiElement e)
    {
        if (image.color.a <= 0)
        {
            return;
        }

        AtlasRegion region;
        if (image.sprite is null)
        {
            region = atlas.White;
        }
        else if (!atlas.TryGet(image.sprite, out region))
        {
            missing.Add(image.sprite);
            return;
        }

        Vector2 min = e.Min, max = e.Max;
        if (image.preserveAspect && image.sprite is { Width: > 0, Height: > 0 } sp)
        {
            // Fit the picture's proportion inside the rect, centred.
            float w = max.X - min.X, h = max.Y - min.Y;
            float aspect = sp.Width / (float)sp.Height;
            Vector2 centre = (min + max) * 0.5f;
            Vector2 half = w / h > aspect ? new Vector2(h * aspect * 0.5f, h * 0.5f) : new Vector2(w * 0.5f, w / aspect * 0.5f);
            min = centre - half;
            max = centre + half;
        }

        if (image.type == ImageType.Sliced && image.sprite is { } sliced && sliced.Border != Vector4.Zero)
        {
            DrawSliced(region, sliced, image, e.LocalToScreen, min, max);
        }
        else
        {
            Emit(region, ScreenQuad.From(e.LocalToScreen, min.X, min.Y, max.X, max.Y), image.color);
        }

        stats.ControlsDrawn++;
    }

    private void DrawSliced(AtlasRegion region, Sprite sprite, UiImage image, in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        // Border in the sprite's own pixels, mapped onto the atlas picture (which may differ in size).
        Rectangle src = region.Source;
        float sx = src.Width / Math.Max(1, sprite.Width), sy = src.Height / Math.Max(1, sprite.Height);
        Vector4 b = sprite.Border;
        float scale = image.sliceScale > 0 ? image.sliceScale : 1f;
        float l = b.X * scale, r = b.Z * scale, bottom = b.Y * scale, top = b.W * scale;
        float w = max.X - min.X, h = max.Y - min.Y;
        if (l + r > w && l + r > 0)
        {
            float f = w / (l + r);
            l *= f;
            r *= f;
        }

        if (bottom + top > h && bottom + top > 0)
        {
            float f = h / (bottom + top);
            bottom *= f;
            top *= f;
        }

        Span<float> xs = [min.X, min.X + l, max.X - r, max.X];
        Span<float> ys = [min.Y, min.Y + bottom, max.Y - top, max.Y];
        Span<float> us = [src.X, src.X + (b.X * sx), src.X + src.Width - (b.Z * sx), src.X + src.Width];

        // Texture rows run downwards: the bottom piece is the last rows of the picture.
        Span<float> vs = [src.Y + src.Height, src.Y + src.Height - (b.Y * sy), src.Y + (b.W * sy), src.Y];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0 || us[i + 1] - us[i] <= 0 || vs[j] - vs[j + 1] <= 0)
                {
                    continue;
                }

                var piece = new AtlasRegion(region.Page, new Rectangle(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]));
                Emit(piece, ScreenQuad.From(m, xs[i], ys[j], xs[i + 1], ys[j + 1]), image.color);
            }
        }
    }

    private void DrawText(TextLabel label, in UiElement e)
    {
        LoadedFont? font = label.font is not null && Fonts.TryGetValue(label.font, out LoadedFont? own) ? own : DefaultFont;
        if (font is null || string.IsNullOrEmpty(label.text) || label.color.a <= 0)
        {
            return;
        }

        IReadOnlyList<TextLine> lines = label.Arrange(font);
        if (label.LayoutChanged)
        {
            GlyphSet.For(label.Context).Add(label.text);
        }

        string text = label.text;
        float gap = LoadedFont.TopGap * label.fontSize;
        Matrix3x2 m = e.LocalToScreen;
        if (font.Native is Font native && m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0 && MathF.Abs(m.M11 - m.M22) <= m.M11 * 1e-4f)
        {
            // Upright text at an even scale: raylib draws each line from the atlas in one call.
            DrawTextLines(label, lines, font, native, m, gap);
            stats.ControlsDrawn++;
            return;
        }

        float k = label.fontSize / font.BaseSize;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            Vector2 origin = label.LineOrigin(li, font);
            float pen = origin.X;
            float top = origin.Y - gap;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                LoadedFont.Glyph? g = font.Find(cp);
                if (g is null)
                {
                    continue;
                }

                if (g.Width > 0 && g.Region.IsValid)
                {
                    float x0 = pen + (g.OffsetX * k);
                    float y1 = top - (g.OffsetY * k);
                    Emit(g.Region, ScreenQuad.From(e.LocalToScreen, x0, y1 - (g.Height * k), x0 + (g.Width * k), y1), label.color);
                }

                pen += g.AdvanceX * k;
            }
        }

        stats.ControlsDrawn++;
    }

    private unsafe void DrawTextLines(TextLabel label, IReadOnlyList<TextLine> lines, LoadedFont font, Font native, in Matrix3x2 m, float gap)
    {
        CodePoints cps = codePoints.GetValue(label, static _ => new CodePoints());
        cps.Refresh(label.text);
        float pixelSize = label.fontSize * m.M11;
        RlColor tint = ToRaylib(label.color);
        uint textureId = native.Texture.Id;
        fixed (int* all = cps.Values)
        {
            for (int li = 0; li < lines.Count; li++)
            {
                TextLine line = lines[li];
                int start = cps.IndexOf(line.Start), end = cps.IndexOf(line.Start + line.Length);
                if (end <= start)
                {
                    continue;
                }

                Vector2 origin = label.LineOrigin(li, font);
                Vector2 p = Vector2.Transform(new Vector2(origin.X, origin.Y - gap), m);
                for (int i = start; i < end; i++)
                {
                    if (all[i] != ' ' && all[i] != '\t')
                    {
                        stats.Quad(textureId);
                    }
                }

                RL.DrawTextCodepoints(native, all + start, end - start, new Vector2(p.X, screenH - p.Y), pixelSize, 0, tint);
            }
        }
    }

    private void DrawBars(PixelRect area)
    {
        var black = new EngineColor(0, 0, 0, 1);
        if (area.X > 0)
        {
            Fill(new PixelRect(0, 0, area.X, screenH), black);
            Fill(new PixelRect(area.Right, 0, screenW - area.Right, screenH), black);
        }

        if (area.Y > 0)
        {
            Fill(new PixelRect(0, 0, screenW, area.Y), black);
            Fill(new PixelRect(0, area.Top, screenW, screenH - area.Top), black);
        }
    }

    private void Fill(PixelRect r, EngineColor color)
    {
        if (r.IsEmpty)
        {
            return;
        }

        Emit(atlas.White, new ScreenQuad(new Vector2(r.X, r.Y), 0, 0, r.Width, r.Height, 0, false), color);
    }

    private bool OnScreen(PixelRect b) => b.Right >= 0 && b.X <= screenW && b.Top >= 0 && b.Y <= screenH && b.Width > 0 && b.Height > 0;

    private void Emit(AtlasRegion region, in ScreenQuad q, EngineColor tint)
    {
        if (q.Width <= 0 || q.Height <= 0)
        {
            return;
        }

        Texture2D texture = pages[region.Page];
        Rectangle source = region.Source;
        if (q.Mirrored)
        {
            source.Width = -source.Width;
        }

        var dest = new Rectangle(q.Anchor.X, screenH - q.Anchor.Y, q.Width, q.Height);
        var origin = new Vector2(-q.Left, q.Top);
        stats.Quad(texture.Id);
        RL.DrawTexturePro(texture, source, dest, origin, -q.Rotation * RadiansToDegrees, ToRaylib(tint));
    }

    private void SetClip(PixelRect? wanted)
    {
        if (wanted == clip)
        {
            return;
        }

        // Both calls make rlgl draw what it holds.
        stats.Flush();
        if (clip is not null)
        {
            RL.EndScissorMode();
        }

        clip = wanted;
        if (wanted is PixelRect c)
        {
            int x = (int)MathF.Floor(c.X), yTop = (int)MathF.Floor(screenH - c.Top);
            RL.BeginScissorMode(x, yTop, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(screenH - c.Y) - yTop);
        }
    }

    private static RlColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)((v * 255f) + 0.5f);

    /// <summary>A label's text as code points, with the code point index of every UTF-16 position.</summary>
    private sealed class CodePoints
    {
        private string? text;
        private int[]? utf16ToIndex;

        public int[] Values { get; private set; } = [];

        public void Refresh(string current)
        {
            if (ReferenceEquals(current, text))
            {
                return;
            }

            text = current;
            var values = new List<int>(current.Length);
            utf16ToIndex = null;
            int[] map = new int[current.Length + 1];
            for (int i = 0; i < current.Length; i++)
            {
                map[i] = values.Count;
                if (char.IsHighSurrogate(current[i]) && i + 1 < current.Length && char.IsLowSurrogate(current[i + 1]))
                {
                    values.Add(char.ConvertToUtf32(current[i], current[i + 1]));
                    map[++i] = values.Count;
                    utf16ToIndex = map;
                }
                else
                {
                    values.Add(current[i]);
                }
            }

            map[current.Length] = values.Count;
            if (utf16ToIndex is not null)
            {
                utf16ToIndex = map;
            }

            Values = values.ToArray();
        }

        public int IndexOf(int utf16) => utf16ToIndex is null ? utf16 : utf16ToIndex[utf16];
    }
}
