namespace Breakline.Engine.Animation;

/// <summary>Called when the animator on the same object enters the state with this full path.</summary>
public sealed class OnAnimatorStateEnterAttribute(string fullPath) : AnimatorStateCallbackAttribute(fullPath)
{
    internal override bool OnEnter => true;
}
