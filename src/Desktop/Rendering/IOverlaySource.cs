namespace Breakline.Desktop.Rendering;

/// <summary>Something drawn flat over the 3D view: world texts facing the camera, then the screen canvas.</summary>
public interface IOverlaySource
{
    /// <summary>Lower orders are drawn first (world texts use negative orders, the canvas zero and up).</summary>
    int OverlayOrder { get; }

    void DrawOverlay(OverlayPainter painter);
}
