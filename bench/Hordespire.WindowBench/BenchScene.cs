/*
 * Generates the sprites, motion and texts that both sides of the window benchmark draw, from a
 * seed, so that separate processes get equal scenes. The constructor paints four pictures through
 * Make and fills Items with random values; DrawOrder then lists indices into Items. During a run,
 * Step moves one item at a time, called by Drifter in the scene layer and directly by the plain
 * loop.
 */
using System.Numerics;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Ui;

namespace Hordespire.WindowBench;

/// <summary>
/// The measured picture, built once as plain data so that the scene-layer run and the plain raylib loop
/// draw exactly the same: N 64-pixel sprites of four kinds at random places, scales 0.5 to 1.5, a third of
/// them mirrored, each drifting and bouncing inside the view; and 100 screen controls (90 text labels,
/// 10 panels).
/// </summary>
internal sealed class BenchScene
{
    /// <summary>
    /// With the width below this has the shape of the 540 x 960 window: 19.2 units over 960 pixels
    /// give 50 pixels per unit.
    /// </summary>
    public const float ViewHalfHeight = 9.6f;
    public const float ViewHalfWidth = 5.4f;
    public const int Labels = 90;
    public const int Panels = 10;

    public BenchScene(int sprites, int seed)
    {
        // The random calls below are made in the order written, so moving, adding or removing one
        // changes every later value.
        var random = new Random(seed);
        Pictures = [Make("orb", Orb), Make("tile", Tile), Make("gem", Gem), Make("ring", Ring)];
        Items = new Item[sprites];
        for (int i = 0; i < sprites; i++)
        {
            Items[i] = new Item
            {
                Picture = random.Next(Pictures.Length),
                Position = new Vector2((float)((random.NextDouble() * 2) - 1) * ViewHalfWidth, (float)((random.NextDouble() * 2) - 1) * ViewHalfHeight),
                Velocity = new Vector2((float)((random.NextDouble() * 2) - 1), (float)((random.NextDouble() * 2) - 1)),
                Scale = 0.5f + (float)random.NextDouble(),
                Mirrored = random.Next(3) == 0,
                Tint = Color.FromBytes(128 + random.Next(128), 128 + random.Next(128), 128 + random.Next(128)),
                SortingOrder = random.Next(4),
            };
        }

        // Drawing order of the plain loop is the scene's sorting order, then creation order.
        DrawOrder = Enumerable.Range(0, sprites).OrderBy(i => Items[i].SortingOrder).ThenBy(i => i).ToArray();
        // For i = 13, 13 * 7919 = 102947, which leaves 2947 and the text "Label 13: 2947".
        Texts = Enumerable.Range(0, Labels).Select(i => $"Label {i:00}: {(i * 7919) % 100000}").ToArray();
    }

    public Sprite[] Pictures { get; }

    public Item[] Items { get; }

    public int[] DrawOrder { get; }

    public string[] Texts { get; }

    /// <summary>Where label i sits on the 1080 × 1920 reference screen (centre origin).</summary>
    public static Vector2 LabelPosition(int i) => new(-270 + (i % 2 * 540), 900 - (i / 2 * 40));

    /// <summary>
    /// Five to a row: i = 7 is column 2 of row 1, at (0, -670).
    /// </summary>
    public static Vector2 PanelPosition(int i) => new(-400 + (i % 5 * 200), -800 + (i / 5 * 130));

    /// <summary>
    /// Changes the caller's item in place. The axes are tested separately after the move, and by
    /// the sprite's centre, not its edge.
    /// </summary>
    public static void Step(ref Item item, float dt)
    {
        item.Position += item.Velocity * dt;
        if (MathF.Abs(item.Position.X) > ViewHalfWidth)
        {
            item.Velocity.X = -item.Velocity.X;
        }

        if (MathF.Abs(item.Position.Y) > ViewHalfHeight)
        {
            item.Velocity.Y = -item.Velocity.Y;
        }
    }

    private static Sprite Make(string id, Func<int, int, (int R, int G, int B, int A)> pixel)
    {
        byte[] rgba = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                (int r, int g, int b, int a) = pixel(x, y);
                // Four bytes per pixel, row by row: x = 1, y = 2 starts at byte 516.
                int o = ((y * 64) + x) * 4;
                rgba[o] = (byte)r;
                rgba[o + 1] = (byte)g;
                rgba[o + 2] = (byte)b;
                rgba[o + 3] = (byte)a;
            }
        }

        return Sprite.FromPixels("bench/" + id, 64, 64, rgba, pixelsPerUnit: 64);
    }

    /// <summary>
    /// The centre of pixels 0 to 63 is 31.5, so the round pictures are symmetric.
    /// </summary>
    private static float Distance(int x, int y) => MathF.Sqrt(((x - 31.5f) * (x - 31.5f)) + ((y - 31.5f) * (y - 31.5f)));

    private static (int, int, int, int) Orb(int x, int y) => Distance(x, y) < 31 ? (255, 255 - (y * 2), 200, 255) : (0, 0, 0, 0);

    private static (int, int, int, int) Tile(int x, int y) => x < 3 || y < 3 || x > 60 || y > 60 ? (90, 90, 90, 255) : (210, 210, 210, 255);

    private static (int, int, int, int) Gem(int x, int y) => Math.Abs(x - 32) + Math.Abs(y - 32) < 30 ? (120 + x, 200, 255 - y, 255) : (0, 0, 0, 0);

    private static (int, int, int, int) Ring(int x, int y) => Distance(x, y) is > 20 and < 31 ? (255, 200, 80, 255) : (0, 0, 0, 0);

    /// <summary>
    /// A struct, so assigning it or copying an array of it gives each run its own state to move.
    /// </summary>
    internal struct Item
    {
        public int Picture;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Scale;
        public bool Mirrored;
        public Color Tint;
        public int SortingOrder;
    }
}
