using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// A renderer's pose as the draw list last worked it out, and what it was worked out from: the transform's
/// version and the pose hook. A pose the hook gave as the transform's own placement (nothing moving it between
/// physics steps: scenery, walls, debris asleep) stays right for as long as the transform does not change, so
/// the next frames take it as it is instead of asking the hook again.
/// </summary>
internal struct DrawnPose
{
    public Matrix4x4 World;
    public int TransformVersion;
    public DrawMatrixProvider? Provider;

    /// <summary>The hook gave the transform's own world matrix: no interpolation between steps moves it.</summary>
    public bool AtRest;

    public readonly bool StillHolds(Transform transform, DrawMatrixProvider? provider) =>
        AtRest && TransformVersion == transform.Version && ReferenceEquals(Provider, provider);
}
