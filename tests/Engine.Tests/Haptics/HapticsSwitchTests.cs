/*
 * Checks the on/off switch for haptics and its record of pulses, through both the static facade
 * and the current switch object, which share one state. The switch belongs to the running game, so
 * each test opens a fixture before it reads HapticsSwitch.Current. The alias is needed because the
 * bare name Haptics means a namespace here.
 */
using HapticsFacade = Breakline.Engine.Haptics.Haptics;
using Breakline.Engine.Haptics;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Haptics;

public sealed class HapticsSwitchTests
{
    [Fact]
    public void SwitchIsOnByDefaultAndAnnouncesOnlyRealChanges()
    {
        using var engine = new EngineFixture();
        var changes = new List<bool>();
        HapticsSwitch.Current.Changed += changes.Add;
        Assert.True(HapticsFacade.Enabled);
        HapticsFacade.Enabled = true;
        HapticsFacade.Enabled = false;
        HapticsFacade.Enabled = false;
        HapticsFacade.Enabled = true;
        // Four assignments but two events: setting true while on and false while off change
        // nothing.
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void PulsesAreRecordedOnlyWhileOnAndTheRecordKeepsTheLatest()
    {
        using var engine = new EngineFixture();
        var haptics = HapticsSwitch.Current;
        var heard = 0;
        haptics.Pulsed += _ => heard++;
        Assert.True(haptics.Pulse(HapticPulse.Light));
        haptics.Enabled = false;
        Assert.False(haptics.Pulse(HapticPulse.Heavy));
        haptics.Enabled = true;
        for (var i = 0; i < 20; i++) haptics.Pulse(new HapticPulse(i / 20f, 0.01f));
        // The Light pulse and the 20 from the loop make 21; the Heavy one was refused and is
        // neither counted nor announced. The record stops at 16 entries, newest last, so the final
        // intensity is 19/20.
        Assert.Equal(21, haptics.PulseCount);
        Assert.Equal(21, heard);
        Assert.Equal(16, haptics.RecentPulses.Count);
        Assert.Equal(19 / 20f, haptics.RecentPulses[^1].Intensity);
    }

    [Fact]
    public void EachGameStartsWithTheSwitchOn()
    {
        // The first game is disposed with its switch off before the second starts, so a setting
        // that leaked between games would show.
        using (new EngineFixture()) HapticsFacade.Enabled = false;
        using var engine = new EngineFixture();
        Assert.True(HapticsFacade.Enabled);
    }
}
