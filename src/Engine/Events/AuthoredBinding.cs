namespace Breakline.Engine;

/// <summary>
/// A call wired when a scene or template is authored: a target (component or asset) and what to call on it.
/// Copies of a live object point the binding at the copy's own component.
/// </summary>
public sealed class AuthoredBinding<TArg>
{
    internal AuthoredBinding(object target, Action<object, TArg> call, string? label)
    {
        Target = target;
        Call = call;
        Label = label;
    }

    public object Target { get; }

    internal Action<object, TArg> Call { get; }

    /// <summary>A readable name of the bound method, for logs and tools.</summary>
    public string? Label { get; }

    internal AuthoredBinding<TArg> WithTarget(object target) => ReferenceEquals(target, Target) ? this : new AuthoredBinding<TArg>(target, Call, Label);

    public override string ToString() => $"{Target}.{Label ?? "?"}";
}
