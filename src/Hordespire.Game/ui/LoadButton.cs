using System.Globalization;

namespace Hordespire.Game;

/// <summary>
/// Starts a new game: the stored game is erased (a save with saving disabled writes a store without records)
/// and the main scene is loaded anew, so the game starts as on its first launch (no click sound). It asks
/// first, naming what will be lost, the level being played and the floors of the tower; the erased game is
/// kept among the dated copies beside the save file, where the new game's saves never push it out
/// (<see cref="SaveManager.StartNewGame"/>). When it cannot be kept, nothing is erased and the player is told.
/// </summary>
public class LoadButton : StoreButton
{
    public const string QUESTION_TITLE = "NEW GAME?";

    public const string START_ANEW = "Start anew";

    public const string NOT_STARTED_TITLE = "NO NEW GAME";

    /// <summary>Said when the current game could not be kept, and so nothing was erased.</summary>
    public const string NOT_KEPT_MESSAGE = "No new game was started: the current game could not be kept among the backups first, so nothing was erased. The log says why.";

    /// <summary>Where the question is asked; without one the button starts anew at once.</summary>
    public ConfirmPopup? confirmPopup;

    public override void action()
    {
        if (Store() is not SaveManager saveManager)
        {
            return;
        }

        if (confirmPopup is null)
        {
            StartAnew(saveManager);
            return;
        }

        Game? game = Game.Of(this);
        int level = (game?.levelManager?.GetCurrentLevelIndex() ?? 0) + 1;
        confirmPopup.Ask(QUESTION_TITLE, LossText(Math.Max(1, level), BoughtFloors(game?.floorManager)), START_ANEW, () => StartAnew(saveManager));
    }

    /// <summary>
    /// "Level 12 and the 3 floors of your tower will be lost: Barracks, Cave, Sawmill.", then where the game
    /// is kept.
    /// </summary>
    public static string LossText(int level, IReadOnlyList<string> floors)
    {
        string levelText = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        string lost = floors.Count switch
        {
            0 => levelText + " will be lost; your tower has no floors of its own yet.",
            1 => $"{levelText} and the floor of your tower will be lost: {floors[0]}.",
            _ => string.Format(CultureInfo.InvariantCulture, "{0} and the {1} floors of your tower will be lost: {2}.", levelText, floors.Count, string.Join(", ", floors)),
        };
        return lost + "\n\nThis game is kept among the backups.";
    }

    private void StartAnew(SaveManager saveManager)
    {
        if (!saveManager.StartNewGame())
        {
            Game? game = Game.Of(this);
            game?.audioManager?.PlayUiNotAvailableSound();
            if (confirmPopup is not null)
            {
                confirmPopup.Tell(NOT_STARTED_TITLE, NOT_KEPT_MESSAGE);
            }
            else
            {
                game?.uiManager?.ShowSimplePopupMessage(NOT_KEPT_MESSAGE);
            }
        }
    }

    /// <summary>The display names of the floors the player built, from the top of the tower down.</summary>
    private static List<string> BoughtFloors(FloorManager? floors)
    {
        var names = new List<string>();
        foreach (Floor floor in floors?.GetCurrentFloors().Values.Reverse() ?? [])
        {
            if (floor.GetTemplate() is FloorTemplate template && template.floorType is not (FloorType.hall or FloorType.roof or FloorType.dungeon))
            {
                names.Add(template.displayName);
            }
        }

        return names;
    }
}
