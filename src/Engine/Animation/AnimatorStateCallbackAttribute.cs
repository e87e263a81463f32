namespace Breakline.Engine.Animation;

/// <summary>Marks a method without arguments to be called when an animator state, by full path ("Base.Walk"), is entered or left.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = true)]
public abstract class AnimatorStateCallbackAttribute(string fullPath) : Attribute
{
    public string FullPath { get; } = fullPath;

    internal abstract bool OnEnter { get; }
}
