namespace Hordespire.Game;

/// <summary>Switches to its screen; on its first use in a run it offers its welcome conversation.</summary>
public class ViewBtn : Button
{
    public View view;

    /// <summary>Conversation offered the first time the button is used; empty for none.</summary>
    [Serialized]
    internal string welcomeViewDialogue = string.Empty;

    /// <summary>Not saved: false again at every start.</summary>
    internal bool welcomeLocationShown;

    internal ViewManager? viewManager;

    internal FloorManager? floorManager;

    internal DialogueManager? dialogueManager;

    protected override void OnFirstFrame() => FindCollaborators();

    /// <summary>
    /// Switches the screen. Leaving the tower silences the current floor; coming back re-enters it and
    /// glides the camera from the tower's anchor to it. The first use in a run offers the welcome
    /// conversation, and counts as offered even when the dialogue manager declines it.
    /// </summary>
    public override void action()
    {
        base.action();
        SwitchToView();
    }

    /// <summary>
    /// The switch without the click: a press in a half of a wide window makes that half's screen current this
    /// way, as quietly as the press itself.
    /// </summary>
    public void SwitchToView()
    {
        // A swipe can run the button of the other screen before that button was ever shown.
        FindCollaborators();
        if (viewManager is null)
        {
            Log.Error($"The view button '{Name}' has no view manager.");
            return;
        }

        viewManager.MoveToView(view);
        if (view == View.maze)
        {
            floorManager?.GetCurrentFloor()?.LeaveFloor();
        }
        else if (view == View.tower)
        {
            floorManager?.ResetCurrentFloor();
        }

        if (!welcomeLocationShown && !string.IsNullOrEmpty(welcomeViewDialogue))
        {
            welcomeLocationShown = true;
            dialogueManager?.StartDialogue(welcomeViewDialogue, view);
        }
    }

    private void FindCollaborators()
    {
        if (viewManager is not null)
        {
            return;
        }

        Game? registry = Game.Of(this);
        (viewManager, floorManager, dialogueManager) = (registry?.viewManager, registry?.floorManager, registry?.dialogueManager);
    }
}
