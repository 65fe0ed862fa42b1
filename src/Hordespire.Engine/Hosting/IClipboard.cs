namespace Hordespire.Engine.Hosting;

/// <summary>
/// The system's clipboard, for the few texts a player carries in and out of the game (a save's line of
/// text). The window host gives one; the headless host has none (<see cref="Scene.EngineContext.Clipboard"/> is
/// null), and tests set their own.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
