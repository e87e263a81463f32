using Breakline.Content.Screens;
using Breakline.Desktop.Rendering;
using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The game starts covered: its first frame builds the scene and the first level behind a plain cover, which
/// takes a few hundred milliseconds after the window opens. The window shows that same cover as soon as it is
/// open, so the player sees the game's first picture before that work instead of after it; no game frame runs
/// for it, so the game's frames are the same as without it.
/// </summary>
public static class WindowCover
{
    public static void Show()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(UiPainter.ToRaylib(ScreenStyle.Overlay));
        Raylib.EndDrawing();
    }
}
