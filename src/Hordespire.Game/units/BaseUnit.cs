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

    /// <summary>
    /// The engine's first-frame call runs the first-frame step through its virtual slot, as <see cref="Init"/>
    /// does. A subclass that needs a first-frame call of its own for the engine overrides this instead, and the
    /// base step then runs for it only through <see cref="Init"/>.
    /// </summary>
    protected override void OnFirstFrame() => FirstFrameStep();

    /// <summary>Takes the sprite renderer and the "canvas" child's canvas; runs once.</summary>
    protected virtual void FirstFrameStep() => throw new NotImplementedException();

    /// <summary>Destroys the object.</summary>
    public virtual void Kill() => throw new NotImplementedException();

    /// <summary>Runs the first-frame step, then copies the whole stats record.</summary>
    public void Init(UnitStats stats) => throw new NotImplementedException();

    /// <summary>Lowers the health by <paramref name="attack"/>; at 0 or below, <see cref="Kill"/>.</summary>
    public void Damage(float attack) => throw new NotImplementedException();

    public Canvas? GetCanvas() => canvas;

    /// <summary>Height of the sprite as drawn, 0 without a sprite renderer.</summary>
    public float GetUnitHeight() => throw new NotImplementedException();
}
