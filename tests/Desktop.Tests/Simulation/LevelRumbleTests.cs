using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Bots;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine.Haptics;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>A level played by the bot with a gamepad's motors listening: the game's own feedback drives them.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class LevelRumbleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWonLevelRumblesForItsBrokenWallsAndTheBossAndNothingWithVibrationOff(bool vibration)
    {
        using var session = new SimulatedSession(seed: 1);
        var pad = new RecordingRumble();
        using var rumble = HapticRumble.Attach(session.Runtime, pad);
        HapticsSwitch.Of(session.Runtime).Enabled = vibration;
        var feed = new InputFeed(session.Runtime.Input);
        var bot = new GameBot(BotKind.Good, seed: 1);
        using var observer = new LevelObserver(session.Runtime, level: 0);

        for (var i = 0; i < 60 * 120 && !observer.IsOver; i++)
        {
            feed.Frame = session.Frames;
            bot.Act(feed, session.Runtime, observer);
            session.RunFrame();
            observer.Sample();
        }

        Assert.True(observer.Won, "the good bot wins the first level");
        if (!vibration)
        {
            Assert.Empty(pad.Rumbles);
            return;
        }
        // Four rows broken (a firm tap each), the boss's hits (light ticks) and its fall, the win (the strongest).
        Assert.True(pad.Rumbles.Count >= 6, $"{pad.Rumbles.Count} rumbles");
        Assert.Contains(pad.Rumbles, r => r.Low == 1f);
        Assert.Contains(pad.Rumbles, r => r.High is > 0.5f and < 0.7f);
        Assert.All(pad.Rumbles, r => Assert.InRange(r.Seconds, HapticRumble.ShortestRumble, HapticRumble.LongestRumble));
    }
}
