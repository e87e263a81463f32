using Breakline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws the running game at the draw stage of every frame into whatever target is bound (the window or an
/// offscreen texture). Switched off while the window is minimised.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly IDisposable _drawSystem;

    public GameRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _drawSystem = runtime.Scheduler.AddSystem(FrameStage.Draw, Draw);
    }

    public bool Enabled { get; set; } = true;

    private void Draw()
    {
        if (!Enabled) return;
        var width = _runtime.Screen.Width;
        var height = _runtime.Screen.Height;
        Raylib.ClearBackground(new Color(120, 190, 255, 255));
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(70, 150, 255, 255), new Color(200, 235, 255, 255));
    }

    public void Dispose() => _drawSystem.Dispose();
}
