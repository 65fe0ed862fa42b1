namespace Hordespire.Game;

/// <summary>"Start a new game" in the choice of a start that could not read the saved game.</summary>
public class StartNewGameButton : Button
{
    public BackupsPopup? backupsPopup;

    public override void action()
    {
        base.action();
        backupsPopup?.StartNewGame();
    }
}
