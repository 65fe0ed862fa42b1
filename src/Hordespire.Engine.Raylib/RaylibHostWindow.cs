using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Records;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// The window's habits on a desktop: it opens at the size and place it had when it was closed (kept in the
/// player's settings file beside the save, <see cref="WindowSettings"/>), it fills the screen whenever the game
/// asks for it (<see cref="Rendering.Display.Fullscreen"/>, which the game's own setting and its F11 key set;
/// see <see cref="FollowFullscreen"/>), and it never gets smaller than the options' minimum. A
/// second copy of the game on the same data folder reads the settings but never writes them, as it never
/// writes the save.
/// </summary>
public sealed partial class RaylibHost
{
    private WindowSettings remembered = new();
    private (int Width, int Height, int X, int Y)? lastWindowed;
    private SettingsFile? settingsFile;

    private SettingsFile? Settings =>
        options.RememberWindow ? settingsFile ??= new SettingsFile(Context.DataFolder, Context.Files, Context.Log) : null;

    /// <summary>The size to open the window at: the remembered one when it is sound, else the options' size.</summary>
    private (int Width, int Height) OpeningSize()
    {
        if (Settings is SettingsFile file)
        {
            remembered = WindowSettings.From(file.Read());
        }

        if (!options.SizeFromCommandLine)
        {
            // Before the window exists the screens are unknown; only the bounds of any window are judged here.
            WindowSettings sized = remembered.Checked(options.MinWindowWidth, options.MinWindowHeight, options.WindowWidth, options.WindowHeight, []);
            if (sized.Width is int w && sized.Height is int h)
            {
                return (w, h);
            }
        }

        return (Math.Max(options.WindowWidth, options.MinWindowWidth), Math.Max(options.WindowHeight, options.MinWindowHeight));
    }

    /// <summary>Once the window is open: the minimum size, then the remembered place and full screen, judged against the screens there are.</summary>
    private void PlaceWindow()
    {
        RL.SetWindowMinSize(options.MinWindowWidth, options.MinWindowHeight);
        var screens = new List<(int X, int Y, int Width, int Height)>();
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            Vector2 at = RL.GetMonitorPosition(i);
            screens.Add(((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }

        // A size asked for on the command line wins over the remembered one; the place is kept.
        WindowSettings source = options.SizeFromCommandLine ? remembered with { Width = null, Height = null } : remembered;
        WindowSettings placed = source.Checked(options.MinWindowWidth, options.MinWindowHeight, options.WindowWidth, options.WindowHeight, screens);
        if (placed.Width is null && source.Width is not null)
        {
            // Sound when it was kept, but larger than every screen there is now.
            RL.SetWindowSize(Math.Max(options.WindowWidth, options.MinWindowWidth), Math.Max(options.WindowHeight, options.MinWindowHeight));
        }

        if (placed.X is int x && placed.Y is int y)
        {
            RL.SetWindowPosition(x, y);
        }

        NoteWindowed();
    }

    private static bool IsFullscreen() => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>
    /// Fills the screen when the game asks for it, in a borderless window the size of the monitor (no change
    /// of video mode, so switching is quick and other windows keep their places), and back to the window.
    /// </summary>
    private void FollowFullscreen()
    {
        if (Context.Display.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            NoteWindowed();
            RL.ToggleBorderlessWindowed();
            ReadDisplaySize();
            Context.Log.Info(IsFullscreen() ? "full screen (F11 goes back to the window)" : "back in the window");
        }
    }

    /// <summary>Notes the window's size and place (every frame) while it is an ordinary window on the desktop.</summary>
    private void NoteWindowed()
    {
        if (IsFullscreen() || RL.IsWindowMinimized())
        {
            return;
        }

        Vector2 at = RL.GetWindowPosition();
        lastWindowed = (RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    /// <summary>Keeps the window's last size and place as an ordinary window for the next start.</summary>
    private void RememberWindow()
    {
        if (Settings is not SettingsFile file || Context.FolderLock is { Held: false } || lastWindowed is not var (w, h, x, y))
        {
            // No memory asked for; another copy owns the data folder (or it refuses files); or never shown.
            return;
        }

        var settings = new WindowSettings { Width = w, Height = h, X = x, Y = y };
        if (file.Write([settings.Member()]))
        {
            Context.Log.Info($"window {w} x {h} at ({x}, {y}) kept in {file.Path}");
        }
    }
}
