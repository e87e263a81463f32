namespace Breakline.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, scaled to the window from the canvas's reference resolution.</summary>
    ScreenSpace,
    /// <summary>Placed in the 3D world by the canvas's transform (a wall's life number, a reward count).</summary>
    WorldSpace,
}
