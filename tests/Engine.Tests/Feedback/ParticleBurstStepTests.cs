/*
 * Checks how ParticleBurstStep works out its particle count, finds its system, places the burst
 * and clears it on stop. Emitter builds a system that emits nothing by itself, so the particles
 * counted come from the step alone. The tests play a sequence holding one such step and read the
 * system's particles directly.
 */
using System.Numerics;
using Breakline.Engine.Feedback;
using Breakline.Engine.Particles;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Feedback;

public sealed class ParticleBurstStepTests
{
    /// <summary>
    /// With no rate and no play on awake the system stays empty until a burst. The point shape and
    /// zero speed keep the particles where they were emitted, so positions can be compared exactly.
    /// </summary>
    private static ParticleSystem Emitter(Transform? parent = null) =>
        new SceneObject("sparks", parent).AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 0f;
            p.startLifetime = 0.5f;
            p.startSpeed = 0f;
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 100;
            p.shape = new ParticleShape { type = ParticleShapeType.Point };
        });

    /// <summary>
    /// 20 × 0.01 is 0.2 and would round to 0, yet one particle is expected; a count or intensity of
    /// zero or less gives none.
    /// </summary>
    [Theory]
    [InlineData(20, 1f, 20)]
    [InlineData(20, 0.5f, 10)]
    [InlineData(20, 2f, 40)]
    [InlineData(20, 0.01f, 1)] // a graze still shows a spark
    [InlineData(20, 0f, 0)]
    [InlineData(20, -1f, 0)]
    [InlineData(0, 3f, 0)]
    [InlineData(-5, 1f, 0)]
    public void ScaledCountRoundsAndNeverGoesNegative(int count, float intensity, int expected) =>
        Assert.Equal(expected, ParticleBurstStep.ScaledCount(count, intensity));

    /// <summary>
    /// The play's intensity is 0.5 in all three rows, but only the last one scales by it: 12 × 0.5
    /// = 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 12)]
    [InlineData(true, false, 12)]
    [InlineData(true, true, 6)]
    public void EmitsTheCountFromTheOwnersSystemAtThePlayPositionWhenAsked(bool moveToPlayPosition, bool scale, int expected)
    {
        using var engine = new EngineFixture();
        var wall = new SceneObject("wall");
        var system = Emitter(wall.Transform);
        var sequence = wall.AddComponent<FeedbackSequence>();
        // No system is named, so the step has to find the one on the wall's child.
        sequence.Add(new ParticleBurstStep { Count = 12, MoveToPlayPosition = moveToPlayPosition, ScaleCountByIntensity = scale });

        var hit = new Vector3(2f, 1f, 30f);
        sequence.PlayFeedbacks(hit, 0.5f);
        // The burst has no delay and is there before any engine step.
        Assert.Equal(expected, system.ParticleCount);
        var expectedAt = moveToPlayPosition ? hit : Vector3.Zero;
        foreach (var particle in system.Particles) Assert.Equal(expectedAt, particle.Position);

        engine.Step(40); // the sparks live out their half second
        Assert.Equal(0, system.ParticleCount);
        Assert.Empty(engine.Errors);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 5)]
    public void StoppingTheSequenceClearsTheBurstOnlyWhenAsked(bool clearOnStop, int left)
    {
        using var engine = new EngineFixture();
        var system = Emitter();
        var sequence = new SceneObject("boss").AddComponent<FeedbackSequence>();
        sequence.Add(new ParticleBurstStep { System = system, Count = 5, Duration = 0.4f, ClearOnStop = clearOnStop });
        sequence.PlayFeedbacks();
        // Three frames (0.05 s) lie within the step's 0.4 s, so the stop reaches a running step,
        // and the particles' own 0.5 s is not over either.
        engine.Step(3);
        sequence.StopFeedbacks();
        Assert.Equal(left, system.ParticleCount);
    }

    [Fact]
    public void WithoutAnySystemItWarnsAndTheSequenceStillCompletes()
    {
        using var engine = new EngineFixture();
        var sequence = new SceneObject("empty").AddComponent<FeedbackSequence>();
        sequence.Add(new ParticleBurstStep { Label = "sparks" });
        var completed = 0;
        sequence.OnComplete.AddListener(() => completed++);
        sequence.PlayFeedbacks();
        engine.Step(2);
        Assert.Equal(1, completed);
        Assert.Contains(engine.LogCapture.Messages(LogLevel.Warning), w => w.Contains("no particle system"));
    }
}
