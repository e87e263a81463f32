using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>The scene the desktop build shows until the game's own scene is wired in.</summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        Log.Info("Demo scene built");
    }
}
