namespace Breakline.Engine.Animation;

/// <summary>Where one layer of an animator is: its state and time, and the state it is fading to.</summary>
internal sealed class LayerPlayback
{
    public int Current = -1;
    public float Time;
    public float PreviousTime;
    public bool JustEntered;

    public int Next = -1;
    public float NextTime;
    public float NextPreviousTime;
    public bool NextJustEntered;
    public float TransitionElapsed;
    public float TransitionDuration;

    public float Weight;

    public bool InTransition => Next >= 0;

    public float TransitionFraction => TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);
}
