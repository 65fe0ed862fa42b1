using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's place. Higher sorting orders draw on top; equal orders draw in creation
/// order. The object's world scale sizes it; a half-turn about the vertical axis mirrors it, and so does
/// <see cref="flipX"/>. A disabled renderer, or one on an inactive object, draws nothing. With a
/// <see cref="tiling"/> above one the sprite repeats side by side (and one above another) as one block laid
/// about the pivot, as a seamless picture covers a wide area; only the copies on the screen are drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder;
    public bool flipX;

    /// <summary>Copies across and up, each at least 1 (fractions are dropped).</summary>
    public Vector2 tiling = Vector2.One;

    internal int ListIndex = -1;

    /// <summary>Creation order among components, the tie-break of equal sorting orders.</summary>
    public long DrawSequence => Sequence;

    /// <summary>The drawn area in world units (zero size without a sprite).</summary>
    public Bounds2D Bounds
    {
        get
        {
            Vector3 p = Owner.Position;
            if (sprite is null)
            {
                return new Bounds2D(new Vector2(p.X, p.Y), Vector2.Zero);
            }

            Vector3 s = Owner.LossyScale;
            (int across, int up) = Copies;
            var size = new Vector2(sprite.WorldSize.X * MathF.Abs(s.X) * across, sprite.WorldSize.Y * MathF.Abs(s.Y) * up);
            // The pivot sits at the object's position; the box centre is offset from it.
            var centreOffset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
            return new Bounds2D(new Vector2(p.X, p.Y) + centreOffset, size);
        }
    }

    /// <summary>The whole copies across and up that <see cref="tiling"/> asks for.</summary>
    public (int Across, int Up) Copies => (Math.Max(1, (int)tiling.X), Math.Max(1, (int)tiling.Y));

    protected override void OnActivated() => RenderLists.For(Context).Add(this);

    protected override void OnDeactivated() => RenderLists.For(Context).Remove(this);

    protected override void OnDestroyed() => RenderLists.For(Context).Remove(this);
}
