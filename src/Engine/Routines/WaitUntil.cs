namespace Breakline.Engine;

/// <summary>Yielded by a routine: resume in the first later frame in which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
