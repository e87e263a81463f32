using System.Collections;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Shared wait instructions for timed routines, and a wait-then-call helper that needs no component.</summary>
public static class Wait
{
    /// <summary>Resumes at the end of the current frame.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = WaitEndOfFrame.Instance;

    /// <summary>Resumes after one second of game time.</summary>
    public static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>
    /// Checks <paramref name="condition"/> once a frame, from the next frame on, and calls <paramref name="onOver"/>
    /// in the first frame in which it holds. Runs on the engine's routine runner, so it needs no owner; stop the
    /// returned routine to give up waiting.
    /// </summary>
    public static Routine WaitUntil(Func<bool> condition, Action onOver)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(onOver);
        return Runtime.Current.Routines.Run(WaitThenCall(condition, onOver), "Wait.WaitUntil");
    }

    private static IEnumerator WaitThenCall(Func<bool> condition, Action onOver)
    {
        yield return new Breakline.Engine.WaitUntil(condition);
        onOver();
    }
}
