using System.Numerics;
using Breakline.Engine.Animation;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Plays a clip on a clip player when the step starts (a banner sliding in, a chest lid opening). By default the
/// step lasts as long as the clip, so the sequence completes when the clip is done; a stop of the sequence
/// stops the clip where it is unless <see cref="StopClipOnStop"/> is off.
/// </summary>
public sealed class PlayClipStep : FeedbackStep
{
    private ClipPlayer? _player;

    /// <summary>The player; the first one on the owner or below it when unset.</summary>
    [field: Authored] public ClipPlayer? Player { get; set; }

    /// <summary>A clip to put on the player before playing; the player's own clip when unset.</summary>
    [field: Authored] public AnimationClip? Clip { get; set; }

    /// <summary>The step lasts the clip's length; off, it lasts its authored <see cref="FeedbackStep.Duration"/>.</summary>
    [field: Authored] public bool DurationFromClip { get; set; } = true;

    [field: Authored] public bool StopClipOnStop { get; set; } = true;

    [Authored] private float _authoredDuration;

    public override float Duration
    {
        get
        {
            if (!DurationFromClip) return _authoredDuration;
            var clip = Clip ?? Resolve()?.Clip;
            // A looping clip never ends by itself: it does not hold the sequence open.
            return clip is null || clip.Loop ? 0f : clip.Length;
        }
        set => _authoredDuration = value;
    }

    protected override void OnInitialize(SceneObject owner) => _player = Player;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        var player = Resolve();
        if (player is null)
        {
            Log.Warning($"{this}: no clip player to play on '{Owner?.Name}'.");
            return;
        }
        if (Clip is not null) player.Clip = Clip;
        player.Play();
    }

    protected override void OnStop()
    {
        if (StopClipOnStop && _player is { IsAlive: true } player) player.Stop();
    }

    private ClipPlayer? Resolve()
    {
        if (Player is { IsAlive: true } authored) return _player = authored;
        if (_player is { IsAlive: true } found) return found;
        return _player = Owner?.GetComponentInChildren<ClipPlayer>(includeInactive: true);
    }
}
