namespace Hordespire.Game;

/// <summary>Marks the game assembly; the subsystems live in the folders beside this file.</summary>
public static class GameAssembly
{
    public const string Name = "Hordespire.Game";
}
