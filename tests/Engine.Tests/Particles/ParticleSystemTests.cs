/*
 * Runs particle systems frame by frame in an EngineFixture and checks what they emit, how long
 * they count as playing and where their particles are drawn. A test builds its system, usually
 * with OneShot, starts it, advances the engine by a number of 1/60 s steps and then reads the
 * counts, Particles or Vertices. Emission and particle life are separate clocks, so many tests
 * make one far longer than the other to watch it alone. The fixture has to exist before the scene
 * objects are created and is disposed at the end of the test.
 */
using System.Numerics;
using Breakline.Engine.Particles;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Builds a silent system that needs an explicit Play or Emit: one burst at time 0, no steady
    /// rate, and an emission period of 1 s whatever the lifetime. Tests may change its settings
    /// afterwards, as long as they do so before Play.
    /// </summary>
    private static ParticleSystem OneShot(string name = "puff", Transform? parent = null, int burst = 20, float lifetime = 0.5f) =>
        new SceneObject(name, parent).AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = 1f;
            p.rateOverTime = 0f;
            p.startLifetime = lifetime;
            p.bursts = [new ParticleBurst { time = 0f, count = burst }];
        });

    [Fact]
    public void OneShotEndsAndReportsNotPlaying()
    {
        using var engine = new EngineFixture();
        var system = OneShot();
        Assert.False(system.IsPlaying);
        system.Play();
        engine.Step();
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsPlaying);

        engine.Step(40); // particles gone at 0.5 s, emission still running until 1 s
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsEmitting);
        Assert.True(system.IsPlaying);

        // 66 steps make 1.1 s, past the 1 s duration, so emission has ended too and the system no
        // longer counts as playing.
        engine.Step(25);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAliveWithParticles());
        Assert.Equal(20, TotalEmittedAfterReplay(engine, system));
    }

    /// <summary>
    /// Returns the live count one step after Play. That equals one full burst only because the
    /// system was empty beforehand; older particles would be counted as well.
    /// </summary>
    private static int TotalEmittedAfterReplay(EngineFixture engine, ParticleSystem system)
    {
        system.Play();
        engine.Step();
        return system.ParticleCount;
    }

    [Theory]
    [InlineData(60f, 1f, 60)]
    [InlineData(30f, 2f, 60)]
    [InlineData(0f, 1f, 0)]
    public void RateOverTimeEmitsRateTimesDuration(float rate, float duration, int expected)
    {
        using var engine = new EngineFixture();
        var system = new SceneObject("rain").AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = duration;
            p.rateOverTime = rate;
            p.startLifetime = 100f;
        });
        // Five steps beyond the duration, for example 125 steps for 2 s, so emission is certainly
        // over. The 100 s lifetime keeps the particles alive, which makes the live count equal to
        // the number emitted. Play is not called here: the system starts by itself.
        engine.Step((int)(duration * 60) + 5);
        // One particle fewer is accepted, because the last one falls due right at the end of the
        // duration, where float rounding may drop it.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void LoopingBurstsRepeatEachLoopAndCyclesAreSpaced()
    {
        using var engine = new EngineFixture();
        var system = new SceneObject("fountain").AddComponent<ParticleSystem>(p =>
        {
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.startLifetime = 100f;
            p.maxParticles = 500;
            // Cycles fall at 0.1, 0.2 and 0.3 s of each 0.5 s loop, and in the second loop at 0.6,
            // 0.7 and 0.8 s. The steps below stop between those times, not on them, so rounding
            // cannot shift a cycle across a check.
            p.bursts = [new ParticleBurst { time = 0.1f, count = 5, cycles = 3, interval = 0.1f }];
        });
        engine.Step(7);  // just past 0.1 s: first cycle
        Assert.Equal(5, system.ParticleCount);
        engine.Step(17); // 0.4 s: three cycles of the first loop
        Assert.Equal(15, system.ParticleCount);
        engine.Step(30); // 0.9 s: the second loop's three
        Assert.Equal(30, system.ParticleCount);
    }

    [Fact]
    public void StopEmittingLetsParticlesFinishButClearEndsThemAtOnceWithChildren()
    {
        using var engine = new EngineFixture();
        var parent = OneShot("parent", lifetime: 5f);
        var child = OneShot("child", parent.Transform, burst: 7, lifetime: 5f);
        parent.Play(withChildren: true);
        engine.Step();
        Assert.Equal((20, 7), (parent.ParticleCount, child.ParticleCount));

        // Stopping emission takes effect at once, without a step, and reaches the child, while the
        // particles already out live on and keep the parent playing.
        parent.Stop(withChildren: true, StopBehaviour.StopEmitting);
        Assert.False(child.IsEmitting);
        Assert.Equal(7, child.ParticleCount);
        Assert.True(parent.IsPlaying);

        parent.Clear(withChildren: false);
        Assert.True(parent.IsPlaying); // its child still has particles
        parent.Stop(withChildren: true, StopBehaviour.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsPlaying);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterWorldOnesStay()
    {
        using var engine = new EngineFixture();
        var local = OneShot("local", lifetime: 5f);
        var world = OneShot("world", lifetime: 5f);
        foreach (var s in new[] { local, world })
        {
            // Without speed and with a point shape the particles stay exactly at their birth
            // place, so any displacement comes from the emitter's move.
            s.startSpeed = 0f;
            s.shape.type = ParticleShapeType.Point;
        }
        world.simulationSpace = SimulationSpace.World;
        local.Play();
        world.Play();
        engine.Step();
        // The emitters move only after the particles were born at the origin; moving them before
        // the first step would put both kinds at 10 and show no difference.
        local.Transform.Position = new Vector3(10, 0, 0);
        world.Transform.Position = new Vector3(10, 0, 0);
        engine.Step();
        Assert.Equal(new Vector3(10, 0, 0), local.Vertices[0].Position);
        Assert.Equal(Vector3.Zero, world.Vertices[0].Position);
    }

    [Fact]
    public void GravityColourAndSizeFollowTheParticleLife()
    {
        using var engine = new EngineFixture();
        var system = OneShot(burst: 1, lifetime: 1f);
        system.startSpeed = 0f;
        system.startSize = 2f;
        system.gravityModifier = 1f;
        system.shape.type = ParticleShapeType.Point;
        system.colorOverLifetime = Gradient.FromColors(Color.White, Color.Black);
        system.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        system.Play();
        engine.Step(31); // born at frame 1, then 30 frames = half its life

        var v = system.Vertices[0];
        // Halfway through life the curve stands at 0.5, so the start size of 2 becomes 1, and
        // white to black has reached 0.5.
        Assert.Equal(1f, v.Size, 2);
        Assert.Equal(0.5f, v.Color.R, 2);
        Assert.True(v.Position.Y < -1f);          // about g t²/2 = 1.2 m down
        // Half a second of gravity gives about 9.81 × 0.5 = 4.9 m/s.
        Assert.True(system.Particles[0].Velocity.Y < -4.5f);
    }

    [Fact]
    public void SameSeedRepeatsTheSameParticles()
    {
        // Each run builds its own engine and an identically configured system, so no state carries
        // over, and the positions are copied into an array before the engine is disposed.
        Vector3[] Run()
        {
            using var engine = new EngineFixture();
            var system = OneShot(burst: 50, lifetime: 2f);
            system.shape.type = ParticleShapeType.Sphere;
            system.startSpeed = new MinMaxFloat(1f, 4f);
            system.Play();
            engine.Step(10);
            return system.Vertices.ToArray().Select(v => v.Position).ToArray();
        }
        var first = Run();
        Assert.Equal(50, first.Length);
        Assert.Equal(first, Run());
        // Guards the equality above: if all particles shared one position, two runs would match
        // without proving anything about the random spread.
        Assert.True(first.Distinct().Count() > 40);
    }

    [Fact]
    public void CapacityCapsTheCountAndDeactivationClears()
    {
        using var engine = new EngineFixture();
        var system = OneShot(burst: 100, lifetime: 5f);
        system.maxParticles = 30;
        system.Play();
        engine.Step();
        Assert.Equal(30, system.ParticleCount);
        // Checked without another step, so deactivating has to remove the particles immediately.
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void EmitsBetweenSimulationsShowEveryParticleWhereItIs(SimulationSpace space)
    {
        using var engine = new EngineFixture();
        var system = OneShot(burst: 0, lifetime: 5f);
        system.simulationSpace = space;
        system.startSpeed = 2f;
        system.Transform.Position = new Vector3(3, 1, 0);
        system.Emit(4);
        engine.Step();
        system.Transform.Position = new Vector3(-2, 0, 5);
        system.Emit(3); // hits in the same frame, one after the other
        system.Emit(2);
        Assert.Equal(9, system.ParticleCount);
        // Taken after the last move and valid for both loops, since the emitter stays put from
        // here on.
        var world = system.Transform.LocalToWorld;
        // Indices 0 to 3 were emitted before the move, so this loop covers the five emitted since
        // the last step; after the next step the second loop covers all nine.
        for (var i = 4; i < 9; i++)
        {
            // Vertices are in world space, while Particles holds positions in the simulation
            // space, so local ones must go through the emitter's matrix before the comparison.
            var expected = space == SimulationSpace.Local ? Vector3.Transform(system.Particles[i].Position, world) : system.Particles[i].Position;
            Assert.True(Vector3.Distance(expected, system.Vertices[i].Position) < 1e-4f, $"particle {i}");
            Assert.Equal(system.Particles[i].StartSize, system.Vertices[i].Size);
        }
        engine.Step();
        for (var i = 0; i < system.ParticleCount; i++)
        {
            var expected = space == SimulationSpace.Local ? Vector3.Transform(system.Particles[i].Position, world) : system.Particles[i].Position;
            Assert.True(Vector3.Distance(expected, system.Vertices[i].Position) < 1e-4f, $"particle {i} after the step");
        }
    }
}
