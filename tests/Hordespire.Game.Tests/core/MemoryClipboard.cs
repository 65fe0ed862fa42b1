using Hordespire.Engine.Hosting;

namespace Hordespire.Game.Tests;

/// <summary>A clipboard in memory, as the window's would be.</summary>
internal sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = string.Empty;

    public string GetText() => Text;

    public void SetText(string text) => Text = text;
}
