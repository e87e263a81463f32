namespace Breakline.Engine.Animation;

/// <summary>
/// A named call placed at a time of a clip, with one optional parameter of each kind. Delivered to the
/// components of the animated object that implement <see cref="IAnimationEventReceiver"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "", float FloatParameter = 0f, int IntParameter = 0);
