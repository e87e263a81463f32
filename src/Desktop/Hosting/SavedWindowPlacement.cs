using System.Globalization;
using Breakline.Desktop.CommandLine;
using Breakline.Engine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The window's last size, position and fullscreen state, kept in the preferences between runs (the windowed
/// rectangle is kept while fullscreen too, so leaving fullscreen next time lands where the window was).
/// Values an edited file made impossible are named in a warning and forgotten.
/// </summary>
public sealed record SavedWindowPlacement(WindowRect Window, bool Fullscreen)
{
    public const string XKey = "window/x";
    public const string YKey = "window/y";
    public const string WidthKey = "window/width";
    public const string HeightKey = "window/height";
    public const string FullscreenKey = "window/fullscreen";

    /// <summary>The saved placement, or null when none was saved or it cannot be used.</summary>
    public static SavedWindowPlacement? Read(PrefsStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var window = new WindowRect(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        if (window.Width < WindowSize.MinimumSide || window.Height < WindowSize.MinimumSide
            || window.Width > WindowSize.MaximumSide || window.Height > WindowSize.MaximumSide)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Preferences: the saved window size {0}x{1} ('{2}', '{3}') is outside {4} to {5} pixels; the window opens at its default size.",
                window.Width, window.Height, WidthKey, HeightKey, WindowSize.MinimumSide, WindowSize.MaximumSide));
            return null;
        }
        return new SavedWindowPlacement(window, prefs.GetInt(FullscreenKey) != 0);
    }

    public void Write(PrefsStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(XKey, Window.X);
        prefs.SetInt(YKey, Window.Y);
        prefs.SetInt(WidthKey, Window.Width);
        prefs.SetInt(HeightKey, Window.Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
