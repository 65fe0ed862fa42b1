namespace Hordespire.Game;

/// <summary>What the check of a save string found: the game it holds, or the kind of fault and the words for it.</summary>
public sealed class SaveImportCheck
{
    private SaveImportCheck(StoredGame? game, SaveImportProblem problem, string message)
    {
        Game = game;
        Problem = problem;
        Message = message;
    }

    /// <summary>The game the string holds, checked; null when it was refused.</summary>
    public StoredGame? Game { get; }

    public SaveImportProblem Problem { get; }

    /// <summary>For the player: what the string holds, or what is wrong with it and that nothing has changed.</summary>
    public string Message { get; }

    public static SaveImportCheck Accepted(StoredGame game) => new(game, SaveImportProblem.none, $"The save holds: {game.Describe()}.");

    public static SaveImportCheck Refused(SaveImportProblem problem, string why) => new(null, problem, $"{why} Nothing has changed.");
}
