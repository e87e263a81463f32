using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Gives the matrix a transform is drawn at, <paramref name="alpha"/> of the way between the last two physics
/// steps; false when it has no say (the transform's own placement is drawn).
/// </summary>
public delegate bool DrawMatrixProvider(Transform transform, float alpha, out Matrix4x4 world);
