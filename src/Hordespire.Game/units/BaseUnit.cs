using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>The base of everything that has stats and can be killed: units and enemies.</summary>
public class BaseUnit : Component
{
    /// <summary>This object's own copy; <c>health</c> is its remaining hit points, lowered in place by every hit.</summary>
    public UnitStats stats = new();

    internal SpriteRenderer? spriteRenderer;

    /// <summary>The canvas of the child named "canvas", if there is one; health bars hang below it.</summary>
    internal Canvas? canvas;

    internal bool started;

    /// <summary>The child whose canvas carries the unit's health bar.</summary>
    public const string CANVAS_CHILD_NAME = "canvas";

    /// <summary>
    /// The engine's first-frame call runs the first-frame step through its virtual slot, as <see cref="Init"/>
    /// does. A subclass that needs a first-frame call of its own for the engine overrides this instead, and the
    /// base step then runs for it only through <see cref="Init"/>.
    /// </summary>
    protected override void OnFirstFrame() => FirstFrameStep();

    /// <summary>Takes the sprite renderer and the "canvas" child's canvas; runs once.</summary>
    protected virtual void FirstFrameStep() => RunOnce.Run(ref started, this, static unit =>
    {
        unit.spriteRenderer = unit.Owner.GetComponent<SpriteRenderer>();
        unit.canvas = unit.Owner.FindChild(CANVAS_CHILD_NAME)?.GetComponent<Canvas>();
    });

    /// <summary>Destroys the object.</summary>
    public virtual void Kill() => Owner.Destroy();

    /// <summary>Runs the first-frame step, then copies the whole stats record.</summary>
    /// <remarks>The copy is this object's own: hits lower it, and later changes of the source do not reach it.</remarks>
    public void Init(UnitStats stats)
    {
        FirstFrameStep();
        this.stats = stats.Copy();
    }

    /// <summary>Lowers the health by <paramref name="attack"/>; at 0 or below, <see cref="Kill"/>.</summary>
    public void Damage(float attack)
    {
        stats.health -= attack;
        if (stats.health <= 0)
        {
            Kill();
        }
    }

    public Canvas? GetCanvas() => canvas;

    /// <summary>Height of the sprite as drawn, 0 without a sprite renderer.</summary>
    public float GetUnitHeight() => spriteRenderer.Exists() ? spriteRenderer!.Bounds.Size.Y : 0f;
}
