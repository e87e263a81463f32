/*
 * Checks that a sound step hands the sound service the right clip, volume and pitch when its
 * sequence plays, and that copying a sequence copies its steps. The tests read the service's
 * Recent list, whose last entry is the newest sound, instead of listening to any output. Each one
 * gets the service from its own fixture's runtime.
 */
using Breakline.Engine.Audio;
using Breakline.Engine.Feedback;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

public sealed class PlaySoundStepTests
{
    /// <summary>
    /// 441 samples at a rate of 44100 last about 0.01 s. One shared instance lets the tests check
    /// by reference that the clip itself is passed on.
    /// </summary>
    private static readonly SoundClip Hit = new("hit", new float[441], 44100);

    /// <summary>
    /// Intensity scales the volume only when the step asks for it, and never above the authored
    /// value: 0.8 × 0.5 gives 0.4, while intensity 3 counts as 1 and leaves 0.8.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.8f)]
    [InlineData(true, 0.5f, 0.4f)]
    [InlineData(true, 3f, 0.8f)]
    public void ASequencePlaysItsSoundAtTheStepsVolume(bool byIntensity, float intensity, float expectedVolume)
    {
        using var game = new EngineFixture();
        var sequence = new SceneObject("Wall").AddComponent<FeedbackSequence>();
        sequence.Add(new PlaySoundStep { Clip = Hit, Volume = 0.8f, Pitch = 1.1f, VolumeByIntensity = byIntensity });
        sequence.PlayFeedbacks(default, intensity);
        // No frame is stepped first: a step without delay has played by the time PlayFeedbacks
        // returns.
        var played = Assert.Single(SoundService.Of(game.Runtime).Recent);
        Assert.Same(Hit, played.Clip);
        Assert.Equal(expectedVolume, played.Volume, 5);
        Assert.Equal(1.1f, played.Pitch, 5);
    }

    [Fact]
    public void APitchVariationStaysInItsBandAndLeavesTheGamesRandomAlone()
    {
        using var game = new EngineFixture();
        var sequence = new SceneObject("Gun").AddComponent<FeedbackSequence>(s => s.WhilePlaying = FeedbackReplay.Restart);
        sequence.Add(new PlaySoundStep { Clip = Hit, PitchVariation = 0.1f, Delay = 0f });
        var pitches = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            sequence.PlayFeedbacks();
            game.Step(2);
            pitches.Add(SoundService.Of(game.Runtime).Recent[^1].Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // A band check alone would pass if the pitch stayed at 1, so more than 10 of the 20 values
        // must differ.
        Assert.True(pitches.Distinct().Count() > 10);
        // The headless game's source (seed 0) has not moved: its next draw is a fresh seed-0 source's first.
        Assert.Equal(new GameRandom(0).Value, game.Runtime.Random.Value);
    }

    [Fact]
    public void ACopiedSequenceKeepsTheClipAndItsSettings()
    {
        using var game = new EngineFixture();
        var template = new SceneObject("Bullet");
        template.AddComponent<FeedbackSequence>().Add(new PlaySoundStep { Clip = Hit, Volume = 0.3f, PitchVariation = 0.05f, VolumeByIntensity = true });
        var copy = template.Copy().GetComponent<FeedbackSequence>()!;
        var step = Assert.IsType<PlaySoundStep>(Assert.Single(copy.Steps));
        // The copy needs a step of its own, so that changing one sequence leaves the other alone,
        // yet both steps share the same clip.
        Assert.NotSame(template.GetComponent<FeedbackSequence>()!.Steps[0], step);
        Assert.Same(Hit, step.Clip);
        Assert.Equal(0.3f, step.Volume);
        Assert.Equal(0.05f, step.PitchVariation);
        Assert.True(step.VolumeByIntensity);
    }

    [Fact]
    public void AStepWithoutAClipPlaysNothing()
    {
        using var game = new EngineFixture();
        var sequence = new SceneObject("Quiet").AddComponent<FeedbackSequence>();
        sequence.Add(new PlaySoundStep());
        sequence.PlayFeedbacks();
        Assert.Empty(SoundService.Of(game.Runtime).Recent);
    }
}
