using Breakline.Engine.Animation;
using Breakline.Engine.Tweening;
using OstrelGames.Internal.DataBank;

namespace Game.UI.Screens;

/// <summary>
/// The screen during play. Shown, it plays its start sequence (in real time, so a slowed game does not
/// stretch it) and, at its end, raises the event on which play begins; hidden before then, it raises nothing.
/// </summary>
public class InGameScreen : GameStateScreen
{
    public ClipPlayer startSequenceAnimation = null!;
    public AnimationClip startSequenceHidden = null!;
    public AnimationClip startSequencePlay = null!;
    public ScriptableEvent? startSequenceOver;

    private Tween _startSequenceEnd;

    protected override void OnAwake()
    {
        base.OnAwake();
        PlayHiddenPose();
    }

    protected override void OnShow()
    {
        base.OnShow();
        startSequenceAnimation.Clip = startSequencePlay;
        startSequenceAnimation.Play();
        // A sequence still pending from an earlier showing would end this one early.
        _startSequenceEnd.Kill();
        _startSequenceEnd = Tweens.DelayedCall(startSequencePlay.Length, OnStartSequenceEnd, realTime: true).SetTarget(this);
    }

    protected override void OnHide()
    {
        base.OnHide();
        _startSequenceEnd.Kill();
        PlayHiddenPose();
    }

    private void PlayHiddenPose()
    {
        // The hidden pose may be asked for before the player is set up (the screen hides itself at creation).
        if (startSequenceAnimation is null || startSequenceHidden is null) return;
        startSequenceAnimation.Clip = startSequenceHidden;
        startSequenceAnimation.Play();
    }

    private void OnStartSequenceEnd()
    {
        if (IsVisible && startSequenceOver is not null) startSequenceOver.Invoke();
    }
}
