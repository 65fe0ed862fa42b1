using System.Numerics;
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
/// Draws one frame of a context: camera by camera (in creation order), its part of the window cleared to the
/// camera's colour and the world drawn into the whole part, not only its letterboxed game area, so no window
/// shape shows bars; world sprites by sorting order (then creation order) with world-space canvases among
/// them at their own sorting order; then the overlay canvases. Every quad goes into one
/// <see cref="QuadBatch"/> and comes from the atlas, and what a camera in a part of the window draws is cut to
/// its part as it is batched, so a frame is one draw call however many cameras share the window, plus two
/// for each clipping scroll view on screen (and for a turned sprite across the edge of a part). Sprites and
/// characters that are not in the atlas yet are noted, and the host rebuilds it after the frame.
/// </summary>
internal sealed class FrameRenderer
{
    private const float RadiansToDegrees = 180f / MathF.PI;
    private static readonly Matrix3x2 MirrorX = Matrix3x2.CreateScale(-1f, 1f);

    private readonly UiFrame ui = new();
    private readonly HashSet<Sprite> missing = new(ReferenceEqualityComparer.Instance);
    private SpriteRenderer[] items = new SpriteRenderer[256];
    private long[] keys = new long[256];
    private RenderLists? sortedLists;
    private int sortedVersion = -1;
    private int sortedCount;
    private SpriteAtlas atlas = null!;
    private Texture2D[] pages = [];
    private QuadBatch batch = null!;
    private DrawStats stats = null!;
    private PixelRect? clip;
    private float screenW;
    private float screenH;

    // What the sprite being drawn may cover: the part of the window of the camera drawing it.
    private PixelRect cull;

    // The part of the window the quads are cut to as they are batched; null when one camera fills the window.
    private PixelRect? paneClip;
    private PixelRect[] partPanes = [];

    /// <summary>Where the quads go; set by the host once the window exists.</summary>
    public QuadBatch? Batch { get; set; }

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
        batch = Batch ?? throw new InvalidOperationException("The renderer has no quad batch.");
        batch.Begin(frameStats);
        clip = null;
        screenW = RL.GetRenderWidth();
        screenH = RL.GetRenderHeight();
        var window = new PixelRect(0, 0, screenW, screenH);

        ui.Build(context);
        IReadOnlyList<Camera> cameras = ui.Cameras;

        // A part of the window no camera draws into stays black; a single camera filling the window clears it
        // to its own colour, with no full-window quad to fill, which would cost as much as a layer of sprites.
        // Cameras in parts of the window clear their parts (a clear is clipped like drawing), all before the
        // first quad is batched, so no clear waits for a send; parts that cover the window between them (the
        // two halves) leave no black to clear, and a clear of the whole window costs a fill of every pixel.
        bool whole = cameras.Count == 1 && cameras[0].PaneBounds == window;
        if (whole || !Cover(cameras, window))
        {
            RL.ClearBackground(ToRaylib(whole ? cameras[0].backgroundColor : EngineColor.Black));
        }

        if (!whole)
        {
            foreach (Camera camera in cameras)
            {
                PixelRect pane = camera.PaneBounds;
                if (!pane.IsEmpty)
                {
                    BeginScissor(pane);
                    RL.ClearBackground(ToRaylib(camera.backgroundColor));
                    RL.EndScissorMode();
                }
            }
        }

        int count = CollectSprites(context);
        IReadOnlyList<CanvasSpan> spans = ui.Spans;
        int worldSpans = ui.WorldSpanCount;
        if (whole)
        {
            DrawWorld(cameras[0], window, null, count, spans, 0, worldSpans);
        }
        else if (Disjoint(cameras))
        {
            DrawWorldInParts(cameras, count, spans, worldSpans);
        }
        else
        {
            // Parts that overlap: camera after camera, the later one on top.
            int s = 0;
            foreach (Camera camera in cameras)
            {
                int end = s;
                while (end < worldSpans && ReferenceEquals(spans[end].Camera, camera))
                {
                    end++;
                }

                DrawWorld(camera, camera.PaneBounds, camera.PaneBounds, count, spans, s, end);
                s = end;
            }
        }

        paneClip = null;
        cull = window;
        for (int s = worldSpans; s < spans.Count; s++)
        {
            DrawSpan(spans[s]);
        }

        SetClip(null);
    }

    /// <summary>
    /// One camera's world: its sprites in draw order with its world canvases among them, in its part of the
    /// window, cut to <paramref name="part"/> as it is batched (null: the camera fills the window).
    /// </summary>
    private void DrawWorld(Camera camera, PixelRect pane, PixelRect? part, int count, IReadOnlyList<CanvasSpan> spans, int s, int end)
    {
        cull = pane;
        paneClip = part;
        if (pane.IsEmpty)
        {
            return;
        }

        Matrix3x2 view = camera.WorldToScreenMatrix;
        for (int i = 0; i < count; i++)
        {
            while (s < end && Key(spans[s].Canvas.sortingOrder, spans[s].Canvas.DrawSequence) < keys[i])
            {
                DrawSpan(spans[s++]);
            }

            SpriteRenderer r = items[i];
            if (Drawable(r, out Sprite? sprite, out AtlasRegion region))
            {
                DrawSprite(r, sprite!, region, Affine2D.World(r.Owner) * view);
            }
        }

        while (s < end)
        {
            DrawSpan(spans[s++]);
        }

        SetClip(null);
    }

    /// <summary>
    /// The worlds of cameras in parts of the window that do not overlap, in one walk over the sprites: each
    /// sprite's place is worked out once and drawn through every camera, cut to that camera's part. Nothing of
    /// one part lands in another, so only the order within a part matters, and that is the sprites' order.
    /// </summary>
    private void DrawWorldInParts(IReadOnlyList<Camera> cameras, int count, IReadOnlyList<CanvasSpan> spans, int worldSpans)
    {
        int n = cameras.Count;
        Span<Matrix3x2> views = n <= 8 ? stackalloc Matrix3x2[n] : new Matrix3x2[n];
        Span<int> next = n <= 8 ? stackalloc int[n] : new int[n];
        Span<int> ends = n <= 8 ? stackalloc int[n] : new int[n];
        PixelRect[] panes = partPanes.Length >= n ? partPanes : partPanes = new PixelRect[n];
        int s = 0;
        for (int c = 0; c < n; c++)
        {
            views[c] = cameras[c].WorldToScreenMatrix;
            panes[c] = cameras[c].PaneBounds;
            next[c] = s;
            while (s < worldSpans && ReferenceEquals(spans[s].Camera, cameras[c]))
            {
                s++;
            }

            ends[c] = s;
        }

        for (int i = 0; i < count; i++)
        {
            for (int c = 0; c < n; c++)
            {
                while (next[c] < ends[c] && Key(spans[next[c]].Canvas.sortingOrder, spans[next[c]].Canvas.DrawSequence) < keys[i])
                {
                    InPart(panes[c]);
                    DrawSpan(spans[next[c]++]);
                }
            }

            SpriteRenderer r = items[i];
            if (!Drawable(r, out Sprite? sprite, out AtlasRegion region))
            {
                continue;
            }

            Matrix3x2 world = Affine2D.World(r.Owner);
            for (int c = 0; c < n; c++)
            {
                if (!panes[c].IsEmpty)
                {
                    InPart(panes[c]);
                    DrawSprite(r, sprite!, region, world * views[c]);
                }
            }
        }

        for (int c = 0; c < n; c++)
        {
            InPart(panes[c]);
            while (next[c] < ends[c])
            {
                DrawSpan(spans[next[c]++]);
            }
        }

        SetClip(null);
    }

    /// <summary>What follows is drawn into this part of the window and cut to it.</summary>
    private void InPart(PixelRect pane)
    {
        if (paneClip != pane && clip is not null)
        {
            // A turned sprite of the last part had the driver clip it; that clip is no one else's.
            SetClip(null);
        }

        cull = pane;
        paneClip = pane;
    }

    /// <summary>True when no two cameras draw into the same pixels.</summary>
    /// <summary>True when the cameras' parts, apart from each other, together cover every pixel of the window.</summary>
    private static bool Cover(IReadOnlyList<Camera> cameras, PixelRect window)
    {
        if (!Disjoint(cameras))
        {
            return false;
        }

        double covered = 0;
        foreach (Camera camera in cameras)
        {
            PixelRect inside = camera.PaneBounds.Intersect(window);
            covered += (double)inside.Width * inside.Height;
        }

        return covered >= ((double)window.Width * window.Height) - 0.5;
    }

    private static bool Disjoint(IReadOnlyList<Camera> cameras)
    {
        for (int a = 0; a < cameras.Count; a++)
        {
            PixelRect p = cameras[a].PaneBounds;
            for (int b = a + 1; b < cameras.Count; b++)
            {
                PixelRect q = cameras[b].PaneBounds;
                if (p.X < q.Right && q.X < p.Right && p.Y < q.Top && q.Y < p.Top)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Sends what is still batched; the host calls it right before EndDrawing, where raylib sends its own
    /// batch, so both count the hand-over to the driver as part of the end of the frame.
    /// </summary>
    public void Finish() => Batch?.Flush();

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

    private bool Drawable(SpriteRenderer r, out Sprite? sprite, out AtlasRegion region)
    {
        region = default;
        sprite = r.sprite;
        if (sprite is null || !r.Enabled || r.color.a <= 0 || r.IsDestroyed)
        {
            return false;
        }

        if (!atlas.TryGet(sprite, out region))
        {
            missing.Add(sprite);
            return false;
        }

        return true;
    }

    /// <summary>A sprite through <paramref name="placed"/>, its place in the world times the camera's view.</summary>
    private void DrawSprite(SpriteRenderer r, Sprite sprite, AtlasRegion region, Matrix3x2 placed)
    {
        Matrix3x2 m = r.flipX ? MirrorX * placed : placed;
        (int across, int up) = r.Copies;
        Vector2 size = sprite.WorldSize, pivot = sprite.Pivot;
        var block = new Vector2(size.X * across, size.Y * up);
        float x0 = -pivot.X * block.X, y0 = -pivot.Y * block.Y, x1 = (1 - pivot.X) * block.X, y1 = (1 - pivot.Y) * block.Y;
        if (m.M12 == 0 && m.M21 == 0 && m.M22 > 0 && m.M11 != 0)
        {
            // Unturned (the usual case, mirrored or not): the screen rectangle follows from the scale alone.
            bool mirrored = m.M11 < 0;
            float sx = mirrored ? -m.M11 : m.M11, sy = m.M22;
            float left = mirrored ? -x1 : x0, right = mirrored ? -x0 : x1;
            float px = m.M31 + (left * sx), py = m.M32 + (y1 * sy);
            float w = (right - left) * sx, h = (y1 - y0) * sy;
            if (px > cull.Right || px + w < cull.X || py < cull.Y || py - h > cull.Top || w <= 0 || h <= 0)
            {
                return;
            }

            if (across == 1 && up == 1)
            {
                EmitRect(region, px, py - h, px + w, py, mirrored, r.color);
            }
            else
            {
                EmitTiles(region, px, py - h, w / across, h / up, across, up, mirrored, Pack(r.color));
            }

            stats.SpritesDrawn++;
            return;
        }

        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < across; i++)
            {
                float tx = x0 + (i * size.X), ty = y0 + (j * size.Y);
                ScreenQuad q = ScreenQuad.From(m, tx, ty, tx + size.X, ty + size.Y);
                if (OnScreen(q.Bounds))
                {
                    Emit(region, q, r.color);
                }
            }
        }

        stats.SpritesDrawn++;
    }

    /// <summary>The copies of a tiled sprite that meet the part being drawn, each a whole picture.</summary>
    private void EmitTiles(AtlasRegion region, float left, float bottom, float tileW, float tileH, int across, int up, bool mirrored, uint rgba)
    {
        int i0 = Math.Max(0, (int)MathF.Floor((cull.X - left) / tileW)), i1 = Math.Min(across - 1, (int)MathF.Floor((cull.Right - left) / tileW));
        int j0 = Math.Max(0, (int)MathF.Floor((cull.Y - bottom) / tileH)), j1 = Math.Min(up - 1, (int)MathF.Floor((cull.Top - bottom) / tileH));
        for (int j = j0; j <= j1; j++)
        {
            // Neighbours share the very same edge value, so no hairline opens between two copies.
            float y0 = bottom + (j * tileH), y1 = bottom + ((j + 1) * tileH);
            for (int i = i0; i <= i1; i++)
            {
                EmitRect(region, left + (i * tileW), y0, left + ((i + 1) * tileW), y1, mirrored, rgba);
            }
        }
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
                    SetClip(ScissorFor(e.Clip));
                    DrawImage(image, e);
                    break;
                case TextLabel label:
                    SetClip(ScissorFor(e.Clip));
                    DrawText(label, e);
                    break;
            }
        }
    }

    private void DrawImage(UiImage image, in UiElement e)
    {
        EngineColor tint = image.color;
        tint.a *= e.Alpha;
        if (tint.a <= 0)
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
            DrawSliced(region, sliced, image, tint, e.LocalToScreen, min, max);
        }
        else
        {
            Emit(region, ScreenQuad.From(e.LocalToScreen, min.X, min.Y, max.X, max.Y), tint);
        }

        stats.ControlsDrawn++;
    }

    private void DrawSliced(AtlasRegion region, Sprite sprite, UiImage image, EngineColor tint, in Matrix3x2 m, Vector2 min, Vector2 max)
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
                Emit(piece, ScreenQuad.From(m, xs[i], ys[j], xs[i + 1], ys[j + 1]), tint);
            }
        }
    }

    private void DrawText(TextLabel label, in UiElement e)
    {
        LoadedFont? font = label.font is not null && Fonts.TryGetValue(label.font, out LoadedFont? own) ? own : DefaultFont;
        EngineColor colour = label.color;
        colour.a *= e.Alpha;
        if (font is null || string.IsNullOrEmpty(label.text) || colour.a <= 0)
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
        bool upright = m.M12 == 0 && m.M21 == 0 && m.M11 > 0 && m.M22 > 0;
        float k = label.fontSize / font.BaseSize;
        uint rgba = Pack(colour);
        int visible = label.visibleLength < 0 ? int.MaxValue : label.visibleLength;
        for (int li = 0; li < lines.Count && lines[li].Start < visible; li++)
        {
            TextLine line = lines[li];
            Vector2 origin = label.LineOrigin(li, font);
            float pen = origin.X;
            float top = origin.Y - gap;
            int end = Math.Min(line.Start + line.Length, visible);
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
                    float y0 = y1 - (g.Height * k), x1 = x0 + (g.Width * k);
                    if (upright)
                    {
                        // The usual case: no turn, so the glyph's corners follow from scale and offset alone.
                        EmitRect(g.Region, m.M31 + (x0 * m.M11), m.M32 + (y0 * m.M22), m.M31 + (x1 * m.M11), m.M32 + (y1 * m.M22), false, rgba);
                    }
                    else
                    {
                        Emit(g.Region, ScreenQuad.From(m, x0, y0, x1, y1), rgba);
                    }
                }

                pen += g.AdvanceX * k;
            }
        }

        stats.ControlsDrawn++;
    }

    /// <summary>The clipping a control needs from the driver: none when it is only its camera's part, which the batching cuts to.</summary>
    private PixelRect? ScissorFor(PixelRect? controlClip) => controlClip == paneClip ? null : controlClip;

    private bool OnScreen(PixelRect b) => b.Right >= cull.X && b.X <= cull.Right && b.Top >= cull.Y && b.Y <= cull.Top && b.Width > 0 && b.Height > 0;

    private void Emit(AtlasRegion region, in ScreenQuad q, EngineColor tint) => Emit(region, q, Pack(tint));

    /// <summary>A quad through its turn: the corners are turned about the anchor, then y is flipped for raylib.</summary>
    private void Emit(AtlasRegion region, in ScreenQuad q, uint rgba)
    {
        if (q.Width <= 0 || q.Height <= 0)
        {
            return;
        }

        if (q.Rotation == 0)
        {
            EmitRect(region, q.Anchor.X + q.Left, q.Anchor.Y + q.Bottom, q.Anchor.X + q.Right, q.Anchor.Y + q.Top, q.Mirrored, rgba);
            return;
        }

        if (paneClip is PixelRect part && clip is null)
        {
            // A turned quad cannot be cut as it is batched: across its part's edge, the driver clips it.
            PixelRect b = q.Bounds;
            if (!part.Overlaps(b))
            {
                return;
            }

            if (b.X < part.X || b.Right > part.Right || b.Y < part.Y || b.Top > part.Top)
            {
                SetClip(part);
            }
        }

        (float sin, float cos) = MathF.SinCos(q.Rotation);
        Vector2 anchor = q.Anchor;
        float h = screenH;
        Vector2 Corner(float x, float y) => new(anchor.X + (x * cos) - (y * sin), h - (anchor.Y + (x * sin) + (y * cos)));
        Texture2D texture = pages[region.Page];
        (float u0, float v0, float u1, float v1) = Uv(region, texture, q.Mirrored);
        batch.Add(texture.Id, Corner(q.Left, q.Top), Corner(q.Left, q.Bottom), Corner(q.Right, q.Bottom), Corner(q.Right, q.Top), u0, v0, u1, v1, rgba);
    }

    private void EmitRect(AtlasRegion region, float x0, float y0, float x1, float y1, bool mirrored, EngineColor tint) =>
        EmitRect(region, x0, y0, x1, y1, mirrored, Pack(tint));

    /// <summary>
    /// An unturned quad from its lower-left and upper-right corners in window pixels (y up), cut to the
    /// camera's part of the window (with its picture cut alike) when one is set.
    /// </summary>
    private void EmitRect(AtlasRegion region, float x0, float y0, float x1, float y1, bool mirrored, uint rgba)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        Texture2D texture = pages[region.Page];
        (float u0, float v0, float u1, float v1) = Uv(region, texture, mirrored);
        if (paneClip is PixelRect c && (x0 < c.X || x1 > c.Right || y0 < c.Y || y1 > c.Top))
        {
            float cx0 = MathF.Max(x0, c.X), cx1 = MathF.Min(x1, c.Right), cy0 = MathF.Max(y0, c.Y), cy1 = MathF.Min(y1, c.Top);
            if (cx1 <= cx0 || cy1 <= cy0)
            {
                return;
            }

            // The picture runs u0 to u1 from left to right and v0 to v1 from top to bottom.
            float w = x1 - x0, h = y1 - y0, du = u1 - u0, dv = v1 - v0;
            (u0, u1) = (u0 + (du * (cx0 - x0) / w), u0 + (du * (cx1 - x0) / w));
            (v0, v1) = (v0 + (dv * (y1 - cy1) / h), v0 + (dv * (y1 - cy0) / h));
            (x0, x1, y0, y1) = (cx0, cx1, cy0, cy1);
        }

        float top = screenH - y1, bottom = screenH - y0;
        batch.Add(texture.Id, new Vector2(x0, top), new Vector2(x0, bottom), new Vector2(x1, bottom), new Vector2(x1, top), u0, v0, u1, v1, rgba);
    }

    private static (float U0, float V0, float U1, float V1) Uv(AtlasRegion region, Texture2D texture, bool mirrored)
    {
        Rectangle s = region.Source;
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        float u0 = s.X * iw, u1 = (s.X + s.Width) * iw;
        return mirrored ? (u1, s.Y * ih, u0, (s.Y + s.Height) * ih) : (u0, s.Y * ih, u1, (s.Y + s.Height) * ih);
    }

    private static uint Pack(EngineColor c) => ToByte(c.r) | ((uint)ToByte(c.g) << 8) | ((uint)ToByte(c.b) << 16) | ((uint)ToByte(c.a) << 24);

    private void SetClip(PixelRect? wanted)
    {
        if (wanted == clip)
        {
            return;
        }

        // What was batched under the old clip is drawn under it.
        batch.Flush();
        if (clip is not null)
        {
            RL.EndScissorMode();
        }

        clip = wanted;
        if (wanted is PixelRect c)
        {
            BeginScissor(c);
        }
    }

    /// <summary>Clips the driver's drawing (and clearing) to a rectangle of window pixels (y up).</summary>
    private void BeginScissor(PixelRect c)
    {
        int x = (int)MathF.Floor(c.X), yTop = (int)MathF.Floor(screenH - c.Top);
        RL.BeginScissorMode(x, yTop, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(screenH - c.Y) - yTop);
    }

    private static RlColor ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)((v * 255f) + 0.5f);
}
