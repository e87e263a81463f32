namespace Breakline.Engine;

/// <summary>
/// A point on a <see cref="Curve"/>. Tangents are slopes (value per unit of time); the
/// in-tangent shapes the segment arriving at this key, the out-tangent the one leaving it.
/// An infinite tangent makes the segment a step that holds the earlier value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
