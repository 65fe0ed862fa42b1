using Hordespire.Engine.Rendering;

namespace Hordespire.WindowBench;

/// <summary>
/// The window the benchmark draws into: the game's default tall window with one view, or a wide window with
/// two halves side by side, each a view of its own, as the game shows the tower and the maze in a wide window.
/// </summary>
internal sealed record BenchLayout(int Width, int Height, int Halves)
{
    /// <summary>World units between the halves' worlds: far enough that neither camera sees the other's sprites.</summary>
    public const float WorldApart = 100f;

    public static BenchLayout Single { get; } = new(540, 960, 1);

    public static BenchLayout SideBySide { get; } = new(1600, 900, 2);

    /// <summary>The part of the window half <paramref name="half"/> draws into.</summary>
    public ViewportRect Part(int half) => Halves == 1 ? ViewportRect.Whole : half == 0 ? ViewportRect.LeftHalf : ViewportRect.RightHalf;
}
