namespace Breakline.Engine.Animation;

/// <summary>Delivers the events a clip passes over between two play times.</summary>
internal static class ClipEvents
{
    // A very short looping clip played over a long step delivers at most this many rounds of its events.
    private const int MaxLoopsPerStep = 8;

    // Play time is summed frame by frame; an event this close to the step's end belongs to this step, not the next.
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Fires the events of <paramref name="clip"/> with times in (<paramref name="from"/>, <paramref name="to"/>],
    /// or [from, to] right after the clip started, in play time (unwrapped: looping clips repeat every length).
    /// </summary>
    public static void Fire(AnimationClip clip, float from, float to, bool includeStart, SceneObject target, List<IAnimationEventReceiver> scratch)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        if (!includeStart) from += Tolerance;
        to += Tolerance;
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            var end = length <= 0f ? 0f : length;
            var a = Math.Clamp(from, 0f, end + Tolerance);
            var b = Math.Clamp(to, 0f, end + Tolerance);
            if (a == b && !includeStart) return;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > a || (includeStart && e.Time >= a)) && e.Time <= b) Deliver(e, target, scratch);
            }
            return;
        }

        var firstLoop = (int)MathF.Floor(from / length);
        var lastLoop = Math.Min((int)MathF.Floor(to / length), firstLoop + MaxLoopsPerStep);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var offset = loop * length;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time >= length && e.Time > 0f) continue; // an event at the very end of a loop is its next start
                var time = offset + e.Time;
                if ((time > from || (includeStart && time >= from)) && time <= to) Deliver(e, target, scratch);
            }
        }
    }

    private static void Deliver(AnimationEvent e, SceneObject target, List<IAnimationEventReceiver> scratch)
    {
        scratch.Clear();
        target.GetComponents(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var receiver = scratch[i];
            if (receiver is Behaviour { IsActiveAndEnabled: false }) continue;
            try { receiver.OnAnimationEvent(e); }
            catch (Exception ex) { Log.Exception(ex, $"Animation event '{e.FunctionName}' on {target.Name}"); }
        }
        scratch.Clear();
    }
}
