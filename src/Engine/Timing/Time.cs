namespace Breakline.Engine;

/// <summary>Short access to the running game's clock, for game code.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float GameTime => C.Time;

    /// <summary>
    /// <see cref="GameTime"/> in double precision: for intervals measured between two readings, which a float
    /// stops holding to the frame once the game has run some minutes.
    /// </summary>
    public static double GameTimeExact => C.InFixedStep ? C.FixedTimeExact : C.TimeExact;
    public static float UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;
    public static float FixedInterpolation => C.FixedInterpolation;

    public static float TimeScale
    {
        get => C.TimeScale;
        // Zero is allowed, NaN or a negative value throws; the new scale first affects DeltaTime
        // at the next BeginFrame.
        set => C.TimeScale = value;
    }
}
