namespace Hordespire.Engine.Diagnostics;

/// <summary>The two levels of the game's log.</summary>
public enum LogLevel
{
    Info = 0,
    Error = 1,
}
