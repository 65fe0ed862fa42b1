using Hordespire.Dialogue;

namespace Hordespire.Game;

/// <summary>
/// The things on the screen that a line of a conversation may point at, to show a newcomer where to tap:
/// the arrow up, which leads from the hall to the roof's building panel, and the first card of the building
/// panel in view that the wallet can pay for.
/// </summary>
public static class DialogueTargets
{
    public const string FLOOR_UP = "floorUp";
    public const string FIRST_AFFORDABLE_CARD = "firstAffordableCard";

    public static readonly string[] Names = [FLOOR_UP, FIRST_AFFORDABLE_CARD];

    /// <summary>Tells the runner how to find each of them.</summary>
    public static void Register(ConversationRunner runner, SwitchFloorButton floorUp)
    {
        runner.pointTargets[FLOOR_UP] = () => floorUp.Owner;
        runner.pointTargets[FIRST_AFFORDABLE_CARD] = () => FirstAffordableCard(runner.Context);
    }

    /// <summary>
    /// The card of the first floor on the building panel in view whose price the wallet covers; null when no
    /// building floor is current or the wallet covers none of its cards.
    /// </summary>
    public static SceneObject? FirstAffordableCard(EngineContext context)
    {
        Game? game = Game.Of(context);
        ResourceManager? wallet = game?.player?.resourceManager;
        if (game?.floorManager?.GetCurrentFloor() is not FloorBuild building || wallet is null)
        {
            return null;
        }

        foreach (SceneObject card in building.currentBuildFloors)
        {
            if (card.IsAlive() && card.ActiveInHierarchy && card.GetComponent<NewFloorButton>() is { template: FloorTemplate t }
                && wallet.getResource(t.buildCost.resourceType).amount >= t.buildCost.amount)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>Every line that points at something names one of <see cref="Names"/>.</summary>
    public static void Check(ContentCheck check, ConversationDatabase conversations)
    {
        foreach (Conversation c in conversations.Conversations)
        {
            for (int i = 0; i < c.Lines.Count; i++)
            {
                if (c.Lines[i].PointAt is string name && !Names.Contains(name))
                {
                    check.Fault($"{c.Source}: {c.Entry}.lines[{i}]: pointAt \"{name}\" is nothing the game can point at; it knows {string.Join(", ", Names.Select(n => $"\"{n}\""))}");
                }
            }
        }
    }
}
