namespace Breakline.Engine.Animation;

/// <summary>A component that receives the events of the clips played on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
