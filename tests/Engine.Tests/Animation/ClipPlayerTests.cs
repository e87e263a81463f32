/*
 * Checks ClipPlayer, which plays a single clip on an object without a controller. Play applies the
 * first pose at once; engine steps then advance the time, pose the targets and send events until a
 * clip that does not loop ends and the player stops. Stopping keeps the last pose, and assigning
 * another clip also stops playback.
 */
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void PlayPosesAtOnceRunsToTheEndAndStops()
    {
        using var engine = new EngineFixture();
        var screen = new SceneObject("Screen");
        var banner = new SceneObject("Banner", screen.Transform);
        var group = banner.AddComponent<TestChannelComponent>();
        var recorder = screen.AddComponent<EventRecorder>();
        var clip = new AnimationClip("start", 0.5f)
            .AddChannel("Banner", nameof(TestChannelComponent), "alpha", Curve.Linear(0f, 0f, 0.5f, 1f))
            .AddEvent(0.5f, "Done");
        var player = screen.AddComponent<ClipPlayer>(p => p.Clip = clip);

        player.Play();
        Assert.True(player.IsPlaying);
        // Read before any step, so the pose at time 0 has to come from Play itself.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.5f, player.Length);

        engine.Step(15);
        Assert.Equal(0.5f, group.Alpha, 4);
        engine.Step(15);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, group.Alpha, 4);
        // Frame 30 reaches the end at 0.5 s, and the event placed exactly there must still arrive
        // although the player stops in that frame.
        Assert.Equal(["Done:"], recorder.Names);

        engine.Step(10);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Single(recorder.Received);
    }

    /// <summary>
    /// Thirty frames are 0.5 s of real time. Game time multiplies that by the scale, so 0.5 gives
    /// 0.25 s and 0 gives none, while real time ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.RealTime, 0f, 0.5f)]
    [InlineData(AnimatorUpdateMode.RealTime, 2f, 0.5f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0.5f, 0.25f)]
    public void PlaysInGameOrRealTime(AnimatorUpdateMode mode, float timeScale, float expectedSeconds)
    {
        using var engine = new EngineFixture();
        var player = new SceneObject("Screen").AddComponent<ClipPlayer>(p =>
        {
            p.Clip = Rig.Empty("sequence", 2f);
            p.UpdateMode = mode;
        });
        Time.TimeScale = timeScale;
        player.Play();

        engine.Step(30);

        Assert.Equal(expectedSeconds, player.Time, 4);
    }

    [Fact]
    public void StopHoldsThePoseAndANewClipStopsThePlayer()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var player = rig.Root.AddComponent<ClipPlayer>(p => p.Clip = Rig.Slide("slide", "Hips", 0f, 1f, loop: true));
        player.Play();
        engine.Step(30);
        player.Stop();
        engine.Step(10);
        // The clip loops, so without Stop the ten extra frames would have moved the hips on.
        Assert.Equal(0.5f, rig.Hips.Transform.LocalPosition.Z, 4);

        player.Clip = Rig.Hold("hidden", "Hips", -1f, 0f, loop: false);
        Assert.False(player.IsPlaying);
        // Assigning the clip does not start it; Play is needed, and it poses the hips at -1
        // without a step.
        player.Play();
        Assert.Equal(-1f, rig.Hips.Transform.LocalPosition.Z, 4);
    }
}
