using System.Numerics;
using Breakline.Engine.Haptics;

namespace Breakline.Engine.Feedback;

/// <summary>Plays a vibration pulse, scaled by the play intensity, when the haptics switch is on.</summary>
public sealed class HapticPulseStep : FeedbackStep
{
    [field: Authored] public HapticPulse Pulse { get; set; } = HapticPulse.Light;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        var runtime = Owner?.Scene.Runtime ?? Runtime.Current;
        HapticsSwitch.Of(runtime).Pulse(Pulse with { Intensity = Math.Clamp(Pulse.Intensity * intensity, 0f, 1f) });
    }
}
