using Breakline.Engine.Animation;

namespace Breakline.Engine.Tests.Animation;

/// <summary>Records the clip events reaching its object, with the frame they arrived in.</summary>
internal sealed class EventRecorder : Behaviour, IAnimationEventReceiver
{
    public readonly List<(int Frame, AnimationEvent Event)> Received = new();

    public void OnAnimationEvent(AnimationEvent animationEvent) => Received.Add((Time.FrameCount, animationEvent));

    public IEnumerable<string> Names => Received.Select(r => r.Event.FunctionName + ":" + r.Event.StringParameter);
}
