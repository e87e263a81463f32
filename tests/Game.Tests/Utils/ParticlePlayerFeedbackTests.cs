/*
 * Checks the feedback step that spawns a pooled particle effect: where the effect is placed, how
 * it is turned, what is reported when settings are missing, and that it returns to its pool. Most
 * tests pass a configured step to PlayAndFindEffect, which plays it in a sequence and fetches the
 * effect from the template's pool. The templates come from ParticlePlayerTests.Effect, whose
 * recipe places the effect at (1, 2, 3). Tests that expect no effect, or need the same pool twice,
 * play the sequence themselves.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Pooling;
using Breakline.TestSupport;
using Game.Utils;
using Game.Utils.Feedbacks;

namespace Breakline.Game.Tests.Utils;

public sealed class ParticlePlayerFeedbackTests
{
    /// <summary>
    /// Returns the effect that playing the step spawned. The step must have its template set,
    /// because the pool is looked up by it, and Assert.Single fails unless exactly one effect is
    /// out.
    /// </summary>
    private static ParticlePlayer PlayAndFindEffect(EngineFixture engine, ParticlePlayerFeedback step, Vector3 at)
    {
        var sequence = new SceneObject("boss").AddComponent<FeedbackSequence>();
        sequence.Add(step);
        sequence.PlayFeedbacks(at);
        var pool = ObjectPools.Of(engine.Runtime).PoolOf(step.Particles!);
        var spawned = new List<SceneObject>();
        pool.GetSpawned(spawned);
        return Assert.Single(spawned).GetComponent<ParticlePlayer>()!;
    }

    // The effect's recipe stands at (1, 2, 3); the parent at (10, 0, 0).
    [Theory]
    [InlineData(false, false, 1f)]  // without a parent the world placement is always kept
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 11f)] // the recipe's placement taken under the parent
    public void PlacesTheEffectUnderItsParentAsTheFlagSays(bool withParent, bool worldPositionStays, float expectedX)
    {
        using var engine = new EngineFixture();
        var parent = new SceneObject("arena");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var step = new ParticlePlayerFeedback
        {
            Particles = ParticlePlayerTests.Effect("Smoke"),
            parentTransform = withParent ? parent.Transform : null,
            worldPositionStays = worldPositionStays,
        };
        // The play position is far from the recipe's, but moveToPosition isn't set, so it must
        // have no influence here.
        var effect = PlayAndFindEffect(engine, step, new Vector3(0f, 0f, 50f));
        // Kept as a local placement under the parent, x becomes 10 + 1 = 11; kept as a world
        // placement, it stays 1.
        Assert.Equal(new Vector3(expectedX, 2f, 3f), effect.Transform.Position);
        Assert.Same(withParent ? parent.Transform : null, effect.Transform.Parent);
        Assert.True(effect.GetComponent<Breakline.Engine.Particles.ParticleSystem>()!.IsPlaying);
    }

    [Theory]
    [InlineData(true, true, 0f, 0f, 50f)]  // the play position wins over the override
    [InlineData(false, true, 7f, 0f, 0f)]
    [InlineData(false, false, 1f, 2f, 3f)]
    public void MovesTheEffectToThePlayPositionOrTheOverride(bool moveToPosition, bool overridePosition, float x, float y, float z)
    {
        using var engine = new EngineFixture();
        var marker = new SceneObject("muzzle");
        marker.Transform.Position = new Vector3(7f, 0f, 0f);
        var step = new ParticlePlayerFeedback
        {
            Particles = ParticlePlayerTests.Effect("Flash"),
            moveToPosition = moveToPosition,
            overridePosition = overridePosition,
            positionTransform = marker.Transform,
        };
        var effect = PlayAndFindEffect(engine, step, new Vector3(0f, 0f, 50f));
        Assert.Equal(new Vector3(x, y, z), effect.Transform.Position);
    }

    [Fact]
    public void TurnsTheEffectByTheOffsetInTheRotationTransformsFrame()
    {
        using var engine = new EngineFixture();
        var gun = new SceneObject("gun");
        gun.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // faces +X
        var step = new ParticlePlayerFeedback
        {
            Particles = ParticlePlayerTests.Effect("Muzzle"),
            setRotation = true,
            rotationTransform = gun.Transform,
            rotationOffset = new Vector3(-90f, 0f, 0f), // pitch up, seen from the gun
        };
        var effect = PlayAndFindEffect(engine, step, Vector3.Zero);
        // The gun faces +X, and pitching up about its own right axis brings forward to +Y.
        // Pitching about the world's X axis would have left forward at +X.
        var forward = effect.Transform.Forward;
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(1f, forward.Y, 4);
        Assert.Equal(0f, forward.Z, 4);
        Assert.Equal(1f, effect.Transform.Right.Z * -1f, 4); // the gun's right (-Z after its turn) is kept
    }

    [Fact]
    public void AuthoringErrorsAreReportedWhenTheStepPlaysAndSpawnNothing()
    {
        using var engine = new EngineFixture();
        var template = ParticlePlayerTests.Effect("Death");
        // The template is valid here, so the missing rotation source is the one thing that can
        // stop the spawn.
        var noRotationSource = new ParticlePlayerFeedback { Particles = template, setRotation = true, Label = "death burst" };
        var noTemplate = new ParticlePlayerFeedback { Label = "empty" };
        var sequence = new SceneObject("boss").AddComponent<FeedbackSequence>();
        sequence.Add(noRotationSource);
        sequence.Add(noTemplate);
        // Both errors are expected from a single play, so the first faulty step must not keep the
        // second from running.
        sequence.PlayFeedbacks();
        Assert.Contains(engine.Errors, e => e.Contains("rotationTransform"));
        Assert.Contains(engine.Errors, e => e.Contains("particles is not set"));
        // Shows that the rotation check left no effect spawned.
        Assert.Equal(0, ObjectPools.Of(engine.Runtime).PoolOf(template).SpawnedCount);
    }

    [Fact]
    public void TheSpawnedEffectGoesBackByItselfAndIsReusedByTheNextPlay()
    {
        using var engine = new EngineFixture();
        var template = ParticlePlayerTests.Effect("Hit", lifetime: 0.3f);
        var sequence = new SceneObject("wall").AddComponent<FeedbackSequence>();
        sequence.Add(new ParticlePlayerFeedback { Particles = template, moveToPosition = true });
        var pool = ObjectPools.Of(engine.Runtime).PoolOf(template);
        sequence.PlayFeedbacks(new Vector3(0f, 1f, 0f));
        // 40 frames are about 0.67 s, well past the 0.3 s lifetime, so the effect has ended and
        // gone back.
        engine.Step(40);
        Assert.Equal((0, 1), (pool.SpawnedCount, pool.InactiveCount));
        sequence.PlayFeedbacks(new Vector3(0f, 1f, 5f));
        // One out and none waiting means the returned effect was used again; a newly built one
        // would have given (1, 1).
        Assert.Equal((1, 0), (pool.SpawnedCount, pool.InactiveCount));
    }
}
