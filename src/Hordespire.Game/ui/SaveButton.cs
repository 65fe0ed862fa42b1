using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Saves the game when tapped (without a click sound). Its caption says for a moment whether the save reached
/// the disk, so a save that failed is not taken for one that worked. A save file of a newer version is never
/// saved over from here: the question about it opens again instead (<see cref="SaveManager.AskAgainAboutNewerVersion"/>).
/// </summary>
public class SaveButton : StoreButton
{
    /// <summary>Seconds the caption tells the outcome before it reads as before.</summary>
    public const float OUTCOME_SECONDS = 2f;

    public const string SAVED_TEXT = "Saved";

    public const string NOT_SAVED_TEXT = "Not saved";

    /// <summary>The button's caption; scene-set, may be none.</summary>
    public TextLabel? caption;

    private string? restingCaption;
    private float outcomeSecondsLeft;

    public override void action()
    {
        if (Store() is not SaveManager saveManager)
        {
            return;
        }

        // While a newer version's file is held a save would write over it: the button saves nothing and the
        // question about that file comes back, saying so, with its two answers.
        bool held = saveManager.NewerVersionInFile is not null;
        bool saved = !held && saveManager.Save();
        if (caption is not null)
        {
            restingCaption ??= caption.text;
            caption.text = saved ? SAVED_TEXT : NOT_SAVED_TEXT;
            outcomeSecondsLeft = OUTCOME_SECONDS;
        }

        if (held)
        {
            saveManager.AskAgainAboutNewerVersion();
        }
    }

    protected override void OnFrame()
    {
        if (outcomeSecondsLeft <= 0)
        {
            return;
        }

        outcomeSecondsLeft -= DeltaTime;
        if (outcomeSecondsLeft <= 0 && caption is not null && restingCaption is not null)
        {
            caption.text = restingCaption;
        }
    }

    /// <summary>A caption that was telling the outcome reads as before when the button comes back.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (outcomeSecondsLeft > 0 && caption is not null && restingCaption is not null)
        {
            caption.text = restingCaption;
        }

        outcomeSecondsLeft = 0;
    }
}
