namespace Hordespire.Game;

/// <summary>What the check of a save string found: the game it holds, or the kind of fault and the words for it.</summary>
public sealed class SaveImportCheck
{
    private SaveImportCheck(StoredGame? game, SaveImportProblem problem, string message, string detail)
    {
        Game = game;
        Problem = problem;
        Message = message;
        Detail = detail;
    }

    /// <summary>The game the string holds, checked; null when it was refused.</summary>
    public StoredGame? Game { get; }

    public SaveImportProblem Problem { get; }

    /// <summary>For the player: what the string holds, or what is wrong with it and that nothing has changed.</summary>
    public string Message { get; }

    /// <summary>For the log: the fault beneath a refusal in the code's own terms (a record's key, a reader's fault); often empty.</summary>
    public string Detail { get; }

    public static SaveImportCheck Accepted(StoredGame game) => new(game, SaveImportProblem.none, $"The save holds: {game.Describe()}.", string.Empty);

    public static SaveImportCheck Refused(SaveImportProblem problem, string why, string detail = "") => new(null, problem, $"{why} Nothing has changed.", detail);
}
