namespace Hordespire.Game;

/// <summary>
/// Starts a new game: the stored game is erased (a save with saving disabled writes a store without records)
/// and the main scene is loaded anew, so the game starts as on its first launch. The erased game is kept
/// first as a dated copy beside the save file (<see cref="SaveManager.KeepGameBeforeNewGame"/>), which the new
/// game's saves never reach; when it cannot be kept, nothing is erased and the player is told. No click sound.
/// </summary>
/// <remarks>The button lives in the new-game confirmation, which names what will be lost before it can be tapped.</remarks>
public class LoadButton : StoreButton
{
    /// <summary>Shown when the current game could not be kept, and so nothing was erased.</summary>
    public const string NOT_KEPT_MESSAGE = "No new game was started: the current game could not be kept beside the save file, so nothing was erased. The log says why.";

    public override void action()
    {
        if (Store() is not SaveManager saveManager)
        {
            return;
        }

        if (!saveManager.KeepGameBeforeNewGame(out _))
        {
            Game? game = Game.Of(this);
            game?.audioManager?.PlayUiNotAvailableSound();
            game?.uiManager?.ShowSimplePopupMessage(NOT_KEPT_MESSAGE);
            return;
        }

        saveManager.DisableSaving();
        saveManager.Save();
        saveManager.EnableSaving();
        Context.LoadScene(SceneLayout.SCENE_NAME);
    }
}
