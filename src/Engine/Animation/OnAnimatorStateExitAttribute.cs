namespace Breakline.Engine.Animation;

/// <summary>Called when the animator on the same object leaves the state with this full path.</summary>
public sealed class OnAnimatorStateExitAttribute(string fullPath) : AnimatorStateCallbackAttribute(fullPath)
{
    internal override bool OnEnter => false;
}
