using System.Numerics;

namespace Breakline.Engine.Tweening;

/// <summary>
/// The pooled state of one tween. Handed out only inside a <see cref="Tween"/> handle, whose version must match:
/// a core that went back to the pool and was reused answers no stale handle.
/// </summary>
internal sealed class TweenCore
{
    public int Version;

    /// <summary>Its slot in the system's list of live tweens (-1 when in none).</summary>
    public int Slot = -1;

    public bool Alive;
    public TweenKind Kind;
    public int StartFrame;
    public float Elapsed;
    public float Waited;
    public float Delay;
    public float Duration;
    public Ease Ease;
    public Curve? Curve;
    public bool RealTime;
    public bool Started;
    public bool HasFrom;
    public bool Relative;
    public object? Target;
    public Transform? Transform;
    public Vector4 From;
    public Vector4 To;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector3>? GetVector;
    public Action<Vector3>? SetVector;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Action? Updated;
    public Action? Completed;

    public void Reset()
    {
        Alive = false;
        Kind = TweenKind.Call;
        Elapsed = Waited = Delay = Duration = 0f;
        Ease = Easing.Default;
        Curve = null;
        RealTime = Started = HasFrom = Relative = false;
        Target = null;
        Transform = null;
        From = To = default;
        GetFloat = null;
        SetFloat = null;
        GetVector = null;
        SetVector = null;
        GetColor = null;
        SetColor = null;
        Updated = null;
        Completed = null;
    }

    /// <summary>A bound target that is gone (destroyed or being destroyed) ends the tween silently.</summary>
    public bool TargetIsGone => Target switch
    {
        null => false,
        Component c => !c.IsAlive,
        SceneObject o => !o.IsAlive,
        Transform t => !t.SceneObject.IsAlive,
        _ => false,
    };

    /// <summary>Reads the start value once the delay is over (unless a start value was given) and fixes a relative end.</summary>
    public void CaptureStart()
    {
        Started = true;
        if (!HasFrom) From = Read();
        if (Relative) To += From;
    }

    public float EasedProgress()
    {
        var t = Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        return Curve is not null ? Easing.Evaluate(Curve, t) : Easing.Evaluate(Ease, t);
    }

    public void Apply(float eased)
    {
        if (Kind == TweenKind.Call) return;
        // Unclamped: back and elastic easings overshoot on purpose.
        var value = From + (To - From) * eased;
        if (eased >= 1f) value = To; // land exactly on the end value
        Write(value);
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Float => new Vector4(GetFloat?.Invoke() ?? 0f, 0f, 0f, 0f),
        TweenKind.Vector3 => new Vector4(GetVector!(), 0f),
        TweenKind.Color => GetColor!().ToVector4(),
        TweenKind.Position => new Vector4(TweenBodies.ReadPosition(Transform!), 0f),
        TweenKind.LocalPosition => new Vector4(Transform!.LocalPosition, 0f),
        TweenKind.LocalScale => new Vector4(Transform!.LocalScale, 0f),
        _ => default,
    };

    private void Write(Vector4 value)
    {
        switch (Kind)
        {
            case TweenKind.Float: SetFloat!(value.X); break;
            case TweenKind.Vector3: SetVector!(new Vector3(value.X, value.Y, value.Z)); break;
            case TweenKind.Color: SetColor!(Color.FromVector4(value)); break;
            case TweenKind.Position: TweenBodies.WritePosition(Transform!, new Vector3(value.X, value.Y, value.Z)); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = new Vector3(value.X, value.Y, value.Z); break;
            case TweenKind.LocalScale: Transform!.LocalScale = new Vector3(value.X, value.Y, value.Z); break;
        }
    }
}
