using Breakline.Desktop.Simulation.Replays;

namespace Breakline.Desktop.Tests.Simulation;

public class ReplayPacerTests
{
    private const double GameRate = 60;

    /// <summary>Draws at <paramref name="displayRate"/> for <paramref name="seconds"/> from <paramref name="start"/>, collecting the frames each draw ran.</summary>
    private static List<int> Draw(ReplayPacer pacer, double displayRate, double seconds, double start = 0)
    {
        var perDraw = new List<int>();
        var draws = (int)Math.Round(seconds * displayRate);
        for (var i = 0; i < draws; i++) perDraw.Add(pacer.FramesDue(start + i / displayRate));
        return perDraw;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void AnyDisplayRatePlaysSixtyFramesASecondEvenly(double displayRate)
    {
        var pacer = new ReplayPacer(GameRate);
        var perDraw = Draw(pacer, displayRate, seconds: 3);
        // The first frame runs at once, then one every 1/60 s: 180 by the 3 s mark, never more than a draw's share.
        var expected = (int)Math.Floor((perDraw.Count - 1) / displayRate * GameRate) + 1;
        Assert.Equal(expected, perDraw.Sum());
        Assert.InRange(perDraw.Sum(), 178, 181);
        Assert.True(perDraw.Max() <= (int)Math.Ceiling(GameRate / displayRate), string.Join(",", perDraw));
        Assert.Equal(1, perDraw[0]);
    }

    [Fact]
    public void APauseRunsNothingAndPicksUpWhereItStoppedWithoutABurst()
    {
        var pacer = new ReplayPacer(GameRate);
        var before = Draw(pacer, 60, seconds: 1).Sum();
        pacer.TogglePause(1.0);
        Assert.Equal(0, Draw(pacer, 60, seconds: 5, start: 1.0).Sum());
        Assert.True(double.IsPositiveInfinity(pacer.SecondsToNextFrame(3.0)));
        pacer.TogglePause(6.0);
        var after = Draw(pacer, 60, seconds: 1, start: 6.0);
        Assert.True(after.Max() <= 1, string.Join(",", after));
        Assert.InRange(before + after.Sum(), 119, 121);
    }

    [Fact]
    public void FastForwardPlaysFourTimesTheFramesAndBackToRealSpeed()
    {
        var pacer = new ReplayPacer(GameRate);
        Draw(pacer, 60, seconds: 1);
        pacer.ToggleFastForward(1.0);
        Assert.Equal(ReplayPacer.FastForwardSpeed, pacer.Speed);
        var fast = Draw(pacer, 60, seconds: 2, start: 1.0).Sum();
        Assert.InRange(fast, 2 * 60 * ReplayPacer.FastForwardSpeed - 4, 2 * 60 * ReplayPacer.FastForwardSpeed);
        pacer.ToggleFastForward(3.0);
        Assert.Equal(1, pacer.Speed);
        Assert.InRange(Draw(pacer, 60, seconds: 1, start: 3.0).Sum(), 59, 60);
    }

    [Fact]
    public void AMachineTooSlowToKeepUpPlaysSlowerInsteadOfRacingToCatchUp()
    {
        var pacer = new ReplayPacer(GameRate);
        // Two drawn pictures a second: each may run only a few frames, and the lost time is not made up afterwards.
        var slow = Draw(pacer, 2, seconds: 3);
        Assert.All(slow, n => Assert.True(n <= ReplayPacer.MostFramesPerDraw, string.Join(",", slow)));
        // The first quick draw still ends a slow half second; from the next one the pace is the game's again.
        var recovered = Draw(pacer, 60, seconds: 1, start: 3.0);
        Assert.True(recovered.Skip(1).Max() <= 1, string.Join(",", recovered));
        Assert.InRange(recovered.Skip(1).Sum(), 58, 60);
    }

    [Fact]
    public void TheWaitUntilTheNextFrameIsWhatIsLeftOfItsSixtieth()
    {
        var pacer = new ReplayPacer(GameRate);
        Assert.Equal(1, pacer.FramesDue(10.0));
        Assert.Equal(1 / GameRate, pacer.SecondsToNextFrame(10.0), 9);
        Assert.Equal(0, pacer.FramesDue(10.01));
        Assert.Equal(1 / GameRate - 0.01, pacer.SecondsToNextFrame(10.01), 9);
        Assert.Equal(1, pacer.FramesDue(10.0 + 1 / GameRate));
        Assert.Equal(0, pacer.SecondsToNextFrame(11.0));
    }
}
