using System.Numerics;
using Breakline.Engine.UI;

namespace Breakline.Engine.Tests.UI;

/// <summary>
/// A stand-in main camera looking along +Z from z = -10: the screen centre sees the world origin and each world
/// unit spans <see cref="PixelsPerUnit"/> screen pixels, x to the right and y up.
/// </summary>
internal sealed class FlatCamera(ScreenInfo screen, float pixelsPerUnit = 100f) : IUiCamera
{
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = new Vector3((screenPoint.X - screen.Width * 0.5f) / PixelsPerUnit, (screen.Height * 0.5f - screenPoint.Y) / PixelsPerUnit, -10f);
        direction = Vector3.UnitZ;
        return true;
    }

    public bool TryWorldToScreenPoint(Vector3 worldPoint, out Vector2 screenPoint)
    {
        screenPoint = new Vector2(screen.Width * 0.5f + worldPoint.X * PixelsPerUnit, screen.Height * 0.5f - worldPoint.Y * PixelsPerUnit);
        return worldPoint.Z > -10f;
    }
}
