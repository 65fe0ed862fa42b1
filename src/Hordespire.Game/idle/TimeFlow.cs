using System.Globalization;

namespace Hordespire.Game;

// Completed with idle.
/// <summary>
/// The game's clock and pause switch. While it is paused (a conversation runs) producers and units stand
/// still and the game's panel hides.
/// </summary>
public class TimeFlow : Component
{
    // The time-passed event is shared by the whole game, kept per runtime context.
    private static readonly ProcessEvent<int> TimePassedHandlers = new();

    internal bool isPaused;

    /// <summary>The store, which saves when the game resumes; from the registry when the time flow is created.</summary>
    internal SaveManager? saveManager;

    /// <summary>
    /// Raised with the full length, in seconds, of every absence that is simulated (more than a minute),
    /// before the cap of the simulation applies; starts with a handler that does nothing.
    /// </summary>
    public static event Action<int> OnTimePassed
    {
        add => TimePassedHandlers.Add(value);
        remove => TimePassedHandlers.Remove(value);
    }

    public bool IsPaused() => isPaused;

    /// <summary>Stops the game: producers and units stand still until <see cref="Unpause"/>. A conversation pauses it.</summary>
    public void Pause() => isPaused = true;

    /// <summary>
    /// Lets the game go on and saves it, when it was paused; does nothing otherwise. The dialogue manager calls
    /// it on every frame without a conversation, so the game is saved once at the end of each conversation.
    /// </summary>
    public void Unpause()
    {
        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        saveManager?.Save();
    }

    protected override void OnCreate() => saveManager = Game.Of(this)?.saveManager;

    /// <summary>
    /// The time text of the idle report and the research timer: whole hours ("4 h"), then a blank and the
    /// minutes when there are any (" 10 m"), then, when asked, a blank and the seconds, always (" 0 s").
    /// A text without hours begins with the blank.
    /// </summary>
    public static string GetFormattedTime(int seconds, bool includeSeconds)
    {
        string text = string.Empty;
        if (seconds >= 3600)
        {
            text += string.Format(CultureInfo.InvariantCulture, "{0} h", seconds / 3600);
        }

        seconds %= 3600;
        if (seconds >= 60)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0} m", seconds / 60);
        }

        if (includeSeconds)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0} s", seconds % 60);
        }

        return text;
    }
}
