using System.Numerics;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's place. Higher sorting orders draw on top; equal orders draw in creation
/// order. The object's world scale sizes it; a half-turn about the vertical axis mirrors it, and so does
/// <see cref="flipX"/>. A disabled renderer, or one on an inactive object, draws nothing.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int sortingOrder;
    public bool flipX;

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
            var size = new Vector2(sprite.WorldSize.X * MathF.Abs(s.X), sprite.WorldSize.Y * MathF.Abs(s.Y));
            // The pivot sits at the object's position; the box centre is offset from it.
            var centreOffset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
            return new Bounds2D(new Vector2(p.X, p.Y) + centreOffset, size);
        }
    }

    protected override void OnActivated() => RenderLists.For(Context).Add(this);

    protected override void OnDeactivated() => RenderLists.For(Context).Remove(this);

    protected override void OnDestroyed() => RenderLists.For(Context).Remove(this);
}
