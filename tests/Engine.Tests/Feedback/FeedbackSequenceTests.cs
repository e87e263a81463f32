/*
 * Checks the life of a FeedbackSequence: starting, delays, completion, stopping, replay, copying
 * and failing steps, plus the effects of several concrete steps. PlayFeedbacks starts steps
 * without a delay inside the call, and engine steps then carry the rest forward, sixty of them to
 * a second of play. JournalStep records which hooks ran, and a counter on OnComplete tells a
 * finished play from a stopped one. The tests create their own engine in a using declaration,
 * before any scene object.
 */
using HapticsFacade = Breakline.Engine.Haptics.Haptics;
using System.Numerics;
using Breakline.Engine.Feedback;
using Breakline.Engine.Haptics;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

public sealed class FeedbackSequenceTests
{
    /// <summary>
    /// Builds the usual pair: the short step ends at 0.8 s and the long one at 0.5 + 0.5 = 1 s, so
    /// the play lasts 1 s, or 60 frames. The object's name "fx" is what later shows up as "init fx"
    /// in the journals.
    /// </summary>
    private static (FeedbackSequence Sequence, JournalStep Short, JournalStep Long) TwoSteps(FeedbackReplay replay = FeedbackReplay.Ignore)
    {
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>(s => s.WhilePlaying = replay);
        var shortStep = sequence.Add(new JournalStep { Duration = 0.8f });
        var longStep = sequence.Add(new JournalStep { Delay = 0.5f, Duration = 0.5f });
        return (sequence, shortStep, longStep);
    }

    [Fact]
    public void CompletesOnceAfterTheLongestStep()
    {
        using var engine = new EngineFixture();
        var (sequence, shortStep, longStep) = TwoSteps();
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        Assert.Equal(1f, sequence.TotalDuration, 5);

        Assert.True(sequence.PlayFeedbacks(new Vector3(3, 0, 0), 0.5f));
        Assert.Equal(["init fx", "play 3 0.5"], shortStep.Journal); // first play initialises; no-delay steps start at once
        Assert.Equal(["init fx"], longStep.Journal);
        // Thirty frames are 0.5 s, exactly the long step's delay, so it has just started, with the
        // position and intensity given to the play.
        engine.Step(30);
        Assert.Equal(["init fx", "play 3 0.5"], longStep.Journal);
        // Frame 59 is the last one before the end, which pins completion to frame 60 and not
        // earlier.
        engine.Step(29);
        Assert.True(sequence.IsPlaying);
        Assert.Equal(0, completions);
        engine.Step();
        Assert.False(sequence.IsPlaying);
        Assert.Equal(1, completions);
        Assert.Equal(1f, shortStep.LastProgress);
        Assert.Equal(1f, longStep.LastProgress);
        // Another full second shows that completion is not raised twice.
        engine.Step(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RepeatedRequestsWhilePlayingAreIgnoredSoAnExpiredBulletStillGetsItsCompletion()
    {
        using var engine = new EngineFixture();
        var (sequence, shortStep, _) = TwoSteps();
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        var frames = 0;
        // The cap of 600 frames turns a sequence that never completes into a failed check instead
        // of an endless loop.
        while (completions == 0 && frames < 600)
        {
            sequence.PlayFeedbacks(Vector3.Zero, 1f); // what an expired bullet does every frame
            engine.Step();
            frames++;
        }
        Assert.Equal(1, completions);
        // The same 60 frames as a single play: the repeated requests neither restarted nor
        // lengthened it.
        Assert.Equal(60, frames);
        Assert.Single(shortStep.Journal, line => line.StartsWith("play"));
        Assert.True(sequence.PlayFeedbacks(Vector3.Zero, 1f)); // a new play once the last one is over
    }

    [Fact]
    public void RestartPolicyStartsAgainAndNeverCompletesWhileAsked()
    {
        using var engine = new EngineFixture();
        var (sequence, shortStep, _) = TwoSteps(FeedbackReplay.Restart);
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        for (var i = 0; i < 120; i++)
        {
            sequence.PlayFeedbacks(Vector3.Zero, 1f);
            engine.Step();
        }
        Assert.Equal(0, completions);
        // The short step has no delay, so each of the 120 calls starts it anew and writes one
        // "play" line.
        Assert.Equal(120, shortStep.Journal.Count(line => line.StartsWith("play")));
        // The last restart already had one frame inside the loop, so these 60 are enough to reach
        // its end.
        engine.Step(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void StopEndsThePlayWithoutCompletionAndUnstartedStepsNeverPlay()
    {
        using var engine = new EngineFixture();
        var (sequence, shortStep, longStep) = TwoSteps();
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        sequence.PlayFeedbacks();
        engine.Step(10);
        sequence.StopFeedbacks();
        engine.Step(120);
        Assert.Equal(0, completions);
        Assert.False(sequence.IsPlaying);
        // Only a step that has started is stopped. After 10 frames (about 0.17 s) the long step is
        // still waiting out its 0.5 s delay, so it gets neither "play" nor "stop".
        Assert.Equal("stop", shortStep.Journal[^1]);
        Assert.DoesNotContain(longStep.Journal, line => line.StartsWith("play") || line == "stop");
    }

    [Fact]
    public void DeactivatingTheObjectStopsThePlaySoAPooledObjectCanPlayAgain()
    {
        using var engine = new EngineFixture();
        var (sequence, _, _) = TwoSteps();
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        sequence.PlayFeedbacks();
        engine.Step(10);
        sequence.SceneObject.SetActive(false);
        // Deactivation ends the play at once, with no step needed.
        Assert.False(sequence.IsPlaying);
        Assert.False(sequence.PlayFeedbacks()); // an inactive object plays nothing
        sequence.SceneObject.SetActive(true);
        Assert.True(sequence.PlayFeedbacks());
        engine.Step(60);
        // The interrupted play adds no completion; the one counted belongs to the second play.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void InactiveStepsAreSkippedAndAZeroLengthPlayCompletesTheNextFrame()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        // An inactive step must not count towards the length either, or TotalDuration would be 5
        // instead of 0.
        var off = sequence.Add(new JournalStep { Active = false, Duration = 5f });
        var instant = sequence.Add(new JournalStep());
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        Assert.Equal(0f, sequence.TotalDuration);
        sequence.PlayFeedbacks();
        Assert.Equal(0, completions); // never inside the call that started it
        engine.Step();
        Assert.Equal(1, completions);
        Assert.DoesNotContain(off.Journal, line => line.StartsWith("play"));
        Assert.Contains(instant.Journal, line => line.StartsWith("play"));
    }

    [Fact]
    public void CompletionCallbackMayPlayTheSequenceAgain()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        sequence.Add(new PauseStep { Duration = 0.25f });
        var completions = 0;
        // The listener starts a new play while the old one is reporting its end, so the sequence
        // must have put its own state in order first, or the new play would be lost. Three plays
        // of 0.25 s take about 45 frames and fit into the 60 below.
        sequence.OnComplete.AddListener(() => { if (++completions < 3) sequence.PlayFeedbacks(); });
        sequence.PlayFeedbacks();
        engine.Step(60);
        Assert.Equal(3, completions);
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void ScalePunchAndShakeLeaveTheObjectAsTheyFoundItPlusItsOwnMoves()
    {
        using var engine = new EngineFixture();
        var body = new SceneObject("body");
        body.Transform.LocalScale = new Vector3(2, 2, 2);
        var sequence = new SceneObject("fx", body.Transform).AddComponent<FeedbackSequence>();
        sequence.Add(new ScalePunchStep { Target = body.Transform, Duration = 0.5f });
        sequence.Add(new PositionShakeStep { Target = body.Transform, Duration = 0.5f });
        sequence.PlayFeedbacks();
        var swelled = false;
        // The steps last 30 frames; the further ten show the object at rest afterwards.
        for (var i = 0; i < 40; i++)
        {
            engine.Step();
            // Moving the body between frames means the shake has to take back just its own offset.
            // Restoring a saved position would wipe out these moves, which add up to 40 × 0.1 = 4
            // on Z.
            body.Transform.LocalPosition += new Vector3(0, 0, 0.1f); // the body runs on meanwhile
            swelled |= body.Transform.LocalScale.X > 2.05f;
        }
        Assert.True(swelled);
        Assert.Equal(new Vector3(2, 2, 2), body.Transform.LocalScale);
        Assert.Equal(0f, body.Transform.LocalPosition.X, 4);
        Assert.Equal(4f, body.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void StoppingAPunchHalfwayPutsTheScaleBack()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        // No target is given, so the punch works on the sequence's own transform, as the check
        // below shows.
        sequence.Add(new ScalePunchStep { Duration = 1f, Punch = Vector3.One });
        sequence.PlayFeedbacks();
        engine.Step(10);
        Assert.NotEqual(Vector3.One, sequence.Transform.LocalScale);
        sequence.StopFeedbacks();
        // Checked without another step: stopping restores the scale inside the call.
        Assert.Equal(Vector3.One, sequence.Transform.LocalScale);
    }

    [Fact]
    public void SetActiveAndHapticStepsPlayAtTheirDelays()
    {
        using var engine = new EngineFixture();
        var shown = new SceneObject("shown");
        shown.SetActive(false);
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        sequence.Add(new SetActiveStep { Target = shown, Activate = true, Delay = 0.1f });
        sequence.Add(new HapticPulseStep { Pulse = HapticPulse.Heavy });
        sequence.PlayFeedbacks(Vector3.Zero, 0.5f);
        var haptics = HapticsSwitch.Of(engine.Runtime);
        // The pulse step has no delay, so it has fired before any engine step.
        Assert.Equal(1, haptics.PulseCount);
        Assert.Equal(0.5f, haptics.RecentPulses[^1].Intensity, 5);
        // The delay of 0.1 s is six frames: after five the object is still hidden, and the sixth
        // shows it.
        engine.Step(5);
        Assert.False(shown.ActiveSelf);
        engine.Step(1);
        Assert.True(shown.ActiveSelf);

        HapticsFacade.Enabled = false;
        engine.Step(10);
        sequence.PlayFeedbacks();
        Assert.Equal(1, haptics.PulseCount); // the switch is off
    }

    [Fact]
    public void CopiedSequenceOwnsItsStepsWithTargetsInTheCopy()
    {
        using var engine = new EngineFixture();
        var root = new SceneObject("unit");
        var model = new SceneObject("model", root.Transform);
        var sequence = root.AddComponent<FeedbackSequence>(s => s.WhilePlaying = FeedbackReplay.Restart);
        sequence.Add(new ScalePunchStep { Target = model.Transform, Label = "hit", Delay = 0.2f });

        var copy = root.Copy();
        var copied = copy.GetComponent<FeedbackSequence>()!;
        var step = Assert.IsType<ScalePunchStep>(Assert.Single(copied.Steps));
        Assert.NotSame(sequence.Steps[0], step);
        // The target lay inside the copied tree, so it is redirected to the matching child of the
        // copy; otherwise a hit on the copy would punch the original's model.
        Assert.Same(copy.Transform.GetChild(0), step.Target);
        Assert.Equal("hit", step.Label);
        Assert.Equal(0.2f, step.Delay);
        Assert.Equal(FeedbackReplay.Restart, copied.WhilePlaying);
    }

    [Fact]
    public void FailingStepIsLoggedAndTheOthersStillPlayAndComplete()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("fx").AddComponent<FeedbackSequence>();
        // The step without a target and the throwing step both stand before the good one, so the
        // good one plays only if neither breaks off the sequence.
        sequence.Add(new SetActiveStep { Target = null, Activate = true });
        sequence.Add(new ThrowingStep());
        var good = sequence.Add(new JournalStep { Duration = 0.1f });
        var completions = 0;
        sequence.OnComplete.AddListener(() => completions++);
        sequence.PlayFeedbacks();
        engine.Step(10);
        // Exactly one error is allowed, so the missing target must not log another beside the
        // exception.
        Assert.Single(engine.Errors);
        Assert.Contains(good.Journal, line => line.StartsWith("play"));
        Assert.Equal(1, completions);
    }

    private sealed class ThrowingStep : FeedbackStep
    {
        protected override void OnPlay(Vector3 position, float intensity) => throw new InvalidOperationException("broken step");
    }
}
