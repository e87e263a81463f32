/*
 * Forwards calls to the tween system of the current runtime, looked up anew each time; a returned
 * handle stays tied to the system that started it.
 */
using System.Numerics;

namespace Breakline.Engine.Tweening;

/// <summary>Short access to the running game's <see cref="TweenSystem"/>.</summary>
public static class Tweens
{
    private static TweenSystem System => TweenSystem.Current;

    /// <summary>
    /// The getter runs when the tween starts, not here; a NaN or infinite duration throws, a
    /// negative one becomes zero.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => System.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => System.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => System.To(getter, setter, end, duration);

    /// <inheritdoc cref="TweenSystem.Float"/>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate) => System.Float(from, to, duration, onUpdate);

    /// <inheritdoc cref="TweenSystem.DelayedCall"/>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false) => System.DelayedCall(seconds, action, realTime);

    /// <inheritdoc cref="TweenSystem.Kill(object, bool)"/>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// Values stay where they are and no completion runs; the cores rejoin the pool at the end of
    /// the next update.
    /// </summary>
    public static void KillAll() => System.KillAll();

    public static int ActiveCount => System.ActiveCount;
}
