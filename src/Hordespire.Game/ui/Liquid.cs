namespace Hordespire.Game;

/// <summary>
/// A liquid of a producing floor, visible exactly while its producer's production animation runs, so a unit
/// being made shows on the floor. It does nothing until its producer has set it up (<see cref="Init"/>).
/// </summary>
public class Liquid : Component
{
    /// <summary>Taken from the registry on the first frame; nothing reads it.</summary>
    internal UiManager? uiManager;

    /// <summary>Taken from its own object on its first frame.</summary>
    internal SpriteRenderer? spriteRenderer;

    internal ProducerAnimation? producerAnimation;

    internal bool initialized;

    /// <summary>Called by the producer when it sets up its floor.</summary>
    public void Init(ProducerAnimation producerAnimation)
    {
        this.producerAnimation = producerAnimation;
        initialized = true;
    }

    protected override void OnFirstFrame()
    {
        uiManager = Game.Of(this)?.uiManager;
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (!initialized || producerAnimation is null || spriteRenderer is null)
        {
            return;
        }

        bool shown = producerAnimation.IsProducerAnimated();
        if (spriteRenderer.Enabled != shown)
        {
            spriteRenderer.Enabled = shown;
        }
    }
}
