/*
 * Checks the life of a pooled particle effect: ParticlePlayer.Get takes it from its pool and
 * starts it, and it goes back by itself once its particles have ended. Effect builds the
 * templates, and FramesUntilBack steps the engine while comparing the pool's view with the
 * particle system's. Other tests cover an early return through ReturnAll and an effect without a
 * particle system. The two template helpers are internal because the particle feedback tests use
 * them as well.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Particles;
using Breakline.Engine.Pooling;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class ParticlePlayerTests
{
    /// <summary>A spark burst: every particle born in the first frame, emission over after 0.1 s.</summary>
    internal static void Sparks(ParticleSystem p, float lifetime)
    {
        // A looping system would not end, and the effect would stay out for good.
        p.looping = false;
        // With this off, the particles play only if the player starts them, which the tests rely
        // on.
        p.playOnAwake = false;
        p.duration = 0.1f;
        p.rateOverTime = 0f;
        p.startLifetime = lifetime;
        p.bursts = [new ParticleBurst { time = 0f, count = 8 }];
    }

    /// <summary>
    /// Builds an effect template from a factory. With a childLifetime above 0, a second system sits
    /// on a child object, so that the effect as a whole can outlast its root's own particles.
    /// </summary>
    internal static ObjectTemplate<ParticlePlayer> Effect(string name, float lifetime = 0.5f, float childLifetime = 0f) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.AddComponent<ParticleSystem>(p => Sparks(p, lifetime));
        if (childLifetime > 0f) new SceneObject("smoke", root.Transform).AddComponent<ParticleSystem>(p => Sparks(p, childLifetime));
        return root.AddComponent<ParticlePlayer>();
    });

    /// <summary>
    /// Steps until the effect is back and returns the number of frames, counted from 1. The limit
    /// of 600 frames, or 10 s, turns an effect that never returns into a failure instead of an
    /// endless loop.
    /// </summary>
    private static int FramesUntilBack(EngineFixture engine, ParticlePlayer player, ParticleSystem watched, int limit = 600)
    {
        var pools = ObjectPools.Of(engine.Runtime);
        for (var frame = 1; frame <= limit; frame++)
        {
            engine.Step();
            var spawned = pools.IsSpawned(player.SceneObject);
            // Seen after a whole frame: out exactly while the particles still play, back the frame they end.
            Assert.Equal(watched.IsPlaying, spawned);
            if (!spawned) return frame;
        }
        throw new Xunit.Sdk.XunitException("The effect never went back to its pool.");
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.2f, 0.8f)] // the child smoke outlives the sparks and keeps the effect out
    public void GoesBackToItsPoolTheFrameItsParticlesEnd(float lifetime, float childLifetime)
    {
        using var engine = new EngineFixture();
        var template = Effect("Hit", lifetime, childLifetime);
        var player = ParticlePlayer.Get(template, null, true);
        var system = player.GetComponent<ParticleSystem>()!;
        // The smoke child if there is one, otherwise the root system itself, so the same check
        // below serves both rows.
        var lastChild = childLifetime > 0f ? player.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()! : system;

        var frames = FramesUntilBack(engine, player, system);
        // At 60 frames a second, 0.5 s allows frames 30 to 33 and 0.8 s allows 48 to 51; the spare
        // frames allow for start-up and rounding.
        Assert.InRange(frames, (int)(Math.Max(lifetime, childLifetime) * 60), (int)(Math.Max(lifetime, childLifetime) * 60) + 3);
        Assert.False(lastChild.IsPlaying);
        Assert.False(player.SceneObject.ActiveSelf);

        // The pool hands the same effect out again, and it plays and comes back again.
        var again = ParticlePlayer.Get(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(player, again);
        Assert.True(system.IsPlaying);
        // The assertions inside the helper check the second round too, so its frame count isn't
        // needed.
        FramesUntilBack(engine, again, system);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void AnEarlyReturnClearsTheParticlesAtOnceAndItsOldWaitNeverReturnsItAgain()
    {
        using var engine = new EngineFixture();
        var template = Effect("Hit", lifetime: 0.5f);
        var player = ParticlePlayer.Get(template, null, true);
        var system = player.GetComponent<ParticleSystem>()!;
        // Five frames are about 0.08 s, so the burst is out and far from its end when the effect
        // is called back.
        engine.Step(5);
        Assert.True(system.ParticleCount > 0);

        ParticlePlayer.ReturnAll();
        // No step lies between the return and these checks: the particles must be gone at once and
        // not fade out in the pool.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(ObjectPools.Of(engine.Runtime).IsSpawned(player.SceneObject));

        engine.Step(10);
        var again = ParticlePlayer.Get(template, null, true);
        Assert.Same(player, again);
        // Counted from the first spawn this ends at frame 35, past the old end near frame 30,
        // while the second spawn, made at frame 15, lasts until about frame 45.
        engine.Step(20); // a wait left over from the first spawn would hand it back early here
        Assert.True(ObjectPools.Of(engine.Runtime).IsSpawned(again.SceneObject));
        FramesUntilBack(engine, again, system);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void AnEffectWithoutAParticleSystemIsReportedAndStillGoesBack()
    {
        using var engine = new EngineFixture();
        var template = new ObjectTemplate<ParticlePlayer>("Broken", () => new SceneObject("Broken").AddComponent<ParticlePlayer>());
        var player = ParticlePlayer.Get(template, null, true);
        // The error is reported by Get itself, before any frame has run.
        Assert.Contains(engine.Errors, e => e.Contains("'Broken' has no particle system"));
        // With no particles to wait for, a single frame must be enough to send the effect back
        // instead of leaving it out for good.
        engine.Step();
        Assert.False(ObjectPools.Of(engine.Runtime).IsSpawned(player.SceneObject));
    }
}
