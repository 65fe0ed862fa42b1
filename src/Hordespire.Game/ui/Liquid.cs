namespace Hordespire.Game;

// Completed with ui.
/// <summary>A liquid of a producing floor, shown only while a unit is being produced.</summary>
public class Liquid : Component
{
    /// <summary>Called by the producer when it sets up its floor.</summary>
    public void Init(ProducerAnimation producerAnimation)
    {
        // Completed with ui: the liquid follows the animation once the widget is built.
    }
}
