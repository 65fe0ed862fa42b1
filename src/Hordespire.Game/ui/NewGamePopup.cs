using System.Globalization;
using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// The question a new game asks before it erases anything: it names what will be lost, the level being played
/// and the floors of the tower, and offers the new-game button beside a way back. It is filled as it opens.
/// </summary>
public class NewGamePopup : Popup
{
    /// <summary>The text that names what will be lost; scene-set.</summary>
    public TextLabel? message;

    /// <summary>Fills the message from the game as it is now, then opens.</summary>
    public override void Show()
    {
        if (message is not null && Game.Of(this) is Game game)
        {
            int level = (game.levelManager?.GetCurrentLevelIndex() ?? 0) + 1;
            message.text = LossText(Math.Max(1, level), BoughtFloors(game.floorManager));
        }

        base.Show();
    }

    /// <summary>
    /// "Level 12 and the 3 floors of your tower will be lost: Barracks, Cave, Sawmill.", then the promise
    /// that the game is kept beside the save file.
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
        return lost + "\n\nThis game is kept as a dated copy beside the save file.";
    }

    /// <summary>The display names of the floors the player built, from the top of the tower down.</summary>
    private static List<string> BoughtFloors(FloorManager? floors)
    {
        var names = new List<string>();
        if (floors is null)
        {
            return names;
        }

        foreach (Floor floor in floors.GetCurrentFloors().Values.Reverse())
        {
            if (floor.GetTemplate() is FloorTemplate template && template.floorType is not (FloorType.hall or FloorType.roof or FloorType.dungeon))
            {
                names.Add(template.displayName);
            }
        }

        return names;
    }
}
