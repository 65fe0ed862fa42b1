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

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public override void action() => throw new NotImplementedException();
}
