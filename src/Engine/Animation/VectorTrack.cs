namespace Breakline.Engine.Animation;

/// <summary>Local position or scale of the transform at <see cref="Path"/>, one curve per axis.</summary>
public sealed record VectorTrack(string Path, TransformProperty Property, Curve X, Curve Y, Curve Z)
{
    public System.Numerics.Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    internal float LastKeyTime => Math.Max(X.Keys.LastTimeOrZero(), Math.Max(Y.Keys.LastTimeOrZero(), Z.Keys.LastTimeOrZero()));
}
