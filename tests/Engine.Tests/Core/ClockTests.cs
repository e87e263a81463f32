using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class ClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 1, 1)]     // one step per 60 Hz frame, exactly
    [InlineData(1f / 60f, 60, 60)]
    [InlineData(1f / 144f, 144, 60)] // 144 Hz: the steps still add up to the time
    [InlineData(1f / 30f, 1, 2)]
    [InlineData(1f / 3f, 1, 20)]     // the longest frame: every owed step is run
    [InlineData(2f, 1, 20)]          // a two-second hitch is cut to a third of a second
    public void FixedStepsFollowGameTime(float frameTime, int frames, int expectedSteps)
    {
        using var engine = new EngineFixture(frameTime);
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        engine.Step(frames);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void HitchIsCappedForGameTimeAndScaledTimeStopsAtZero()
    {
        using var engine = new EngineFixture(2f);
        engine.Step();
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);

        engine.Host.FrameTime = 0.1f;
        Time.TimeScale = 0f;
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        engine.Step(10);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(3f, Time.UnscaledTime, 4); // real time is not capped
    }

    [Fact]
    public void InterpolationFractionTellsHowFarTheFrameIsIntoTheNextStep()
    {
        using var engine = new EngineFixture(1f / 144f);
        engine.Step(); // 1/144 s owed, less than a step
        Assert.Equal(60f / 144f, Time.FixedInterpolation, 3);
    }

    [Fact]
    public void NegativeTimeScaleIsRefused()
    {
        using var engine = new EngineFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
    }
}
