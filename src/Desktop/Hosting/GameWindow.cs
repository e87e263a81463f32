using Breakline.Desktop.CommandLine;
using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The steps every window of the game goes through, the game's and the replay's: opened hidden, so it can be
/// sized and placed before it shows, then given its icon and limits and shown.
/// </summary>
public static class GameWindow
{
    /// <summary>Opens the window hidden.</summary>
    /// <param name="extraFlags">Flags beyond the common ones (resizable, vsync, hidden, always running).</param>
    /// <exception cref="StartupRefusedException">No display, or the window library could not open a window.</exception>
    public static void OpenHidden(WindowSize size, string title, ConfigFlags extraFlags = 0)
    {
        using var display = DisplayProbe.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // AlwaysRunWindow: without it the window library waits for the next window event while minimised, so the
        // game would stop ticking and not see a termination signal until the window came back.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow | extraFlags);
        Raylib.InitWindow(size.Width, size.Height, title);
        if (!Raylib.IsWindowReady()) throw DisplayProbe.NoDisplay("the window library could not open a window with OpenGL 3.3 on it");
    }

    /// <summary>Gives the window its limits and icon and shows it, in borderless fullscreen when asked.</summary>
    public static void Show(bool fullscreen)
    {
        Raylib.SetWindowMinSize(WindowSize.MinimumSide, WindowSize.MinimumSide);
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // Escape belongs to the game (menus, stopping a replay), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }
}
