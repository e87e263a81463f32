/*
 * Turns haptic pulses into recorded motor rumbles and checks which ones reach the pad. Each test
 * creates an EngineFixture, hands a RecordingRumble to a HapticRumble in place of hardware, and
 * then pulses HapticsSwitch.Current, either directly or through a feedback step. The results are
 * read from the pad's own record, so a pulse that was left out shows up as a missing entry.
 */
using Breakline.Engine.Feedback;
using Breakline.Engine.Haptics;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Haptics;

public sealed class HapticRumbleTests
{
    [Fact]
    public void AFeedbackStepThatAsksForAHapticRumblesThePadShortlyAndNotAtAllWhenVibrationIsOff()
    {
        using var engine = new EngineFixture();
        var pad = new RecordingRumble();
        using var rumble = HapticRumble.Attach(engine.Runtime, pad);
        var holder = new SceneObject("Wall broke");
        var feedback = holder.AddComponent<FeedbackSequence>();
        feedback.Add(new HapticPulseStep { Pulse = HapticPulse.Heavy });
        engine.Step();

        feedback.PlayFeedbacks();
        engine.Step(30);
        // The second play runs with the switch off, so the single rumble asserted below can only
        // come from the first play.
        HapticsSwitch.Current.Enabled = false;
        feedback.PlayFeedbacks();
        engine.Step(30);

        var played = Assert.Single(pad.Rumbles);
        Assert.Equal((1f, 1f), (played.Low, played.High));
        Assert.InRange(played.Seconds, HapticRumble.ShortestRumble, HapticRumble.LongestRumble);
        Assert.Equal(1, pad.Stops); // switching off stops the motors at once
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 0.05, false)] // the same tick again at once: left out
    [InlineData(0.3f, 0.6f, 0.05, true)]  // a stronger one comes through
    [InlineData(0.3f, 0.3f, 0.2, true)]   // the same tick after the gap plays again
    public void PulsesFasterThanAPadCanTellApartAreLeftOutUnlessStronger(float first, float second, double after, bool secondPlays)
    {
        using var engine = new EngineFixture();
        var pad = new RecordingRumble();
        // The rumble reads this captured local as its clock, so adding to it moves time without
        // waiting: with after = 0.05 the second pulse comes at 10.05.
        var now = 10.0;
        using var rumble = new HapticRumble(HapticsSwitch.Current, pad, () => now);

        HapticsSwitch.Current.Pulse(new HapticPulse(first, 0.02f));
        now += after;
        HapticsSwitch.Current.Pulse(new HapticPulse(second, 0.02f));

        Assert.Equal(secondPlays ? 2 : 1, pad.Rumbles.Count);
        Assert.Equal(HapticRumble.ShortestRumble, pad.Rumbles[0].Seconds); // a 20 ms pulse still spins the motor up
    }

    [Fact]
    public void WithNoGamepadConnectedPulsesChangeNothing()
    {
        using var engine = new EngineFixture();
        var pad = new RecordingRumble { Connected = false };
        using var rumble = HapticRumble.Attach(engine.Runtime, pad);

        // Pulse returns true even with no pad connected, so its result does not tell whether a
        // motor turned.
        Assert.True(HapticsSwitch.Current.Pulse(HapticPulse.Medium));
        pad.Connected = true;
        HapticsSwitch.Current.Pulse(HapticPulse.Medium); // a pad plugged in meanwhile gets the next one

        Assert.Equal(1, rumble.RumbleCount);
        Assert.Single(pad.Rumbles);
    }
}
