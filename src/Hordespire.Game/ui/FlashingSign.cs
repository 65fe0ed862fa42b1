namespace Hordespire.Game;

// Completed with ui.
/// <summary>A sign of a producing floor that blinks while its producer is idle.</summary>
public class FlashingSign : Component
{
    /// <summary>Called by the producer when it sets up its floor.</summary>
    public void Init(ProducerAnimation producerAnimation)
    {
        // Completed with ui: the sign follows the animation once the widget is built.
    }
}
