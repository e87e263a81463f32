using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// What the UI needs of the camera that looks at world-space canvases: a ray through a screen point, and the
/// screen point of a world position. Screen points are pixels from the top left, y down.
/// </summary>
public interface IUiCamera
{
    /// <summary>False when the camera cannot cast a ray through the point (no valid projection).</summary>
    bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

    /// <summary>False when the point is behind the camera.</summary>
    bool TryWorldToScreenPoint(Vector3 worldPoint, out Vector2 screenPoint);
}
