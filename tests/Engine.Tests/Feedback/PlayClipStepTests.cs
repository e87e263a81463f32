/*
 * Checks how a clip-playing step drives the clip player on the sequence's own scene object: which
 * clip plays, how long the step holds the sequence open, and what a stop does. Screen builds the
 * scene, PlayFeedbacks starts it and engine.Step advances it in frames of 1/60 s, so the expected
 * alphas follow from frame counts. Each test opens its EngineFixture before making any scene
 * object.
 */
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Tests.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

public sealed class PlayClipStepTests
{
    /// <summary>
    /// The curve rises from 0 to 1 over the clip's whole length, so alpha is elapsed time divided
    /// by length: 0.25 s into the 0.5 s clip reads 0.5. The channel finds its target by object
    /// name, so "Banner" must match the child that Screen creates.
    /// </summary>
    private static AnimationClip FadeIn(float length = 0.5f, bool loop = false) =>
        new AnimationClip("fade in", length, loop).AddChannel("Banner", nameof(TestChannelComponent), "alpha", Curve.Linear(0f, 0f, length, 1f));

    private static (FeedbackSequence Sequence, ClipPlayer Player, TestChannelComponent Banner, Func<int> Completions) Screen(PlayClipStep step, AnimationClip? playersClip)
    {
        var screen = new SceneObject("Win screen");
        var banner = new SceneObject("Banner", screen.Transform).AddComponent<TestChannelComponent>();
        var player = screen.AddComponent<ClipPlayer>(p => p.Clip = playersClip);
        var sequence = screen.AddComponent<FeedbackSequence>();
        sequence.Add(step);
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        // The count goes out as a function because a plain int in the tuple would be copied while
        // still 0.
        return (sequence, player, banner, () => completions);
    }

    [Fact]
    public void PlaysTheOwnersClipAndTheSequenceCompletesWhenTheClipIsDone()
    {
        using var engine = new EngineFixture();
        var (sequence, player, banner, completions) = Screen(new PlayClipStep(), FadeIn());
        sequence.PlayFeedbacks();
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, sequence.TotalDuration);
        Assert.Equal(0f, banner.Alpha);

        // 15 frames are 0.25 s, half the clip; the 20 after them reach 0.583 s, past its end.
        engine.Step(15);
        Assert.Equal(0.5f, banner.Alpha, 3);
        Assert.Equal(0, completions());
        engine.Step(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, banner.Alpha, 4);
        Assert.Equal(1, completions());
    }

    [Fact]
    public void AStepClipReplacesThePlayersClipAndAReplayStartsItOver()
    {
        using var engine = new EngineFixture();
        var longer = FadeIn(length: 1f);
        var (sequence, player, banner, _) = Screen(new PlayClipStep { Clip = longer }, FadeIn());
        sequence.PlayFeedbacks();
        Assert.Same(longer, player.Clip);
        Assert.Equal(1f, sequence.TotalDuration);
        // 70 frames are 1.17 s, enough for the 1 s clip to finish, so the replay has to rewind
        // alpha from 1 to 0.
        engine.Step(70);
        Assert.Equal(1f, banner.Alpha, 4);

        sequence.PlayFeedbacks();
        Assert.Equal(0f, banner.Alpha);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void StoppingTheSequenceStopsTheClipWhereItIsUnlessToldNot(bool stopClipOnStop, bool stillPlaying)
    {
        using var engine = new EngineFixture();
        var (sequence, player, banner, completions) = Screen(new PlayClipStep { StopClipOnStop = stopClipOnStop }, FadeIn());
        sequence.PlayFeedbacks();
        engine.Step(15);
        sequence.StopFeedbacks();
        var alpha = banner.Alpha;
        // Ten more frames take a running clip from 0.25 s to 0.417 s, still short of its 0.5 s
        // end, so IsPlaying and a rising alpha both tell it from a stopped one.
        engine.Step(10);
        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(stillPlaying, banner.Alpha > alpha);
        Assert.Equal(0, completions());
    }

    [Theory]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 0f)]    // a looping clip does not hold the sequence open
    [InlineData(false, false, 0.2f)] // the authored duration instead
    public void TheStepsDurationComesFromTheClipOrItsAuthoredValue(bool fromClip, bool loop, float expected)
    {
        using var engine = new EngineFixture();
        var (sequence, _, _, _) = Screen(new PlayClipStep { DurationFromClip = fromClip, Duration = 0.2f }, FadeIn(loop: loop));
        // Initialize is enough to settle TotalDuration; nothing has to play.
        sequence.Initialize();
        Assert.Equal(expected, sequence.TotalDuration);
    }

    [Fact]
    public void WithoutAClipPlayerItWarnsAndTheSequenceStillCompletes()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("empty").AddComponent<FeedbackSequence>();
        sequence.Add(new PlayClipStep { Label = "banner" });
        var completed = 0;
        sequence.OnComplete.AddListener(() => completed++);
        sequence.PlayFeedbacks();
        engine.Step(2);
        Assert.Equal(1, completed);
        Assert.Contains(engine.LogCapture.Messages(LogLevel.Warning), w => w.Contains("no clip player"));
    }
}
