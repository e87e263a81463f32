/*
 * Checks that a ParticleSystemPlayer raises its over event once for each system it started, and
 * that ActivateAndPlay reports the end of a single system to its callback. Build makes a root
 * object with one child per system and hands back the player, the systems and a live counter of
 * overs. Each test opens an EngineFixture before it creates scene objects, then moves time forward
 * only through engine.Step, so the counts depend on frames and not on the wall clock.
 */
using Breakline.Engine;
using Breakline.Engine.Particles;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class ParticleSystemPlayerTests
{
    /// <summary>
    /// The counter comes back as a delegate because overs is captured and keeps growing after Build
    /// returns; a plain int would stay at 0. The value given to Sparks rises by 0.1 per system
    /// (0.2, 0.3, 0.4 for three), which makes them end in different frames.
    /// </summary>
    private static (ParticleSystemPlayer Player, ParticleSystem[] Systems, Func<int> Overs) Build(int count, bool chooseRandom, bool disableOnAwake = true)
    {
        var root = new SceneObject("confetti");
        var systems = new ParticleSystem[count];
        for (var i = 0; i < count; i++)
            systems[i] = new SceneObject($"burst {i}", root.Transform).AddComponent<ParticleSystem>(p => ParticlePlayerTests.Sparks(p, 0.2f + 0.1f * i));
        var overs = 0;
        var onOver = new HookedEvent();
        onOver.AddListener(() => overs++);
        var player = root.AddComponent<ParticleSystemPlayer>(p =>
        {
            p.systems = systems;
            p.chooseRandom = chooseRandom;
            p.disableOnAwake = disableOnAwake;
            p.onOver = onOver;
        });
        return (player, systems, () => overs);
    }

    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(0, false, 0)]
    public void RaisesOnOverOncePerPlayedSystem(int count, bool chooseRandom, int expectedOvers)
    {
        using var engine = new EngineFixture();
        var (player, systems, overs) = Build(count, chooseRandom);
        // With disableOnAwake set, the systems must be off before Play, so the active ones counted
        // below can only have been switched on by Play.
        Assert.All(systems, s => Assert.False(s.SceneObject.ActiveSelf));

        player.Play();
        Assert.Equal(expectedOvers, systems.Count(s => s.SceneObject.ActiveSelf && s.IsPlaying));
        engine.Step(5);
        Assert.Equal(0, overs());
        engine.Step(120);
        Assert.Equal(expectedOvers, overs());
        // Further frames after the last end show that an over is not raised again for a system
        // that stays stopped.
        engine.Step(60);
        Assert.Equal(expectedOvers, overs());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void EachSystemIsOverWhenItEndsNotWhenTheLongestEnds()
    {
        using var engine = new EngineFixture();
        var (player, systems, overs) = Build(3, chooseRandom: false);
        player.Play();
        var seen = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            engine.Step();
            // Only changes of the count are recorded, so two systems reported in one frame would
            // leave a gap such as 0, 1, 3 and fail the final comparison.
            if (seen.Count == 0 || seen[^1] != overs()) seen.Add(overs());
            Assert.True(overs() <= systems.Count(s => !s.IsPlaying));
        }
        Assert.Equal([0, 1, 2, 3], seen);
    }

    [Fact]
    public void PlayingAgainBeforeTheEndStillMeansOneOverPerSystem()
    {
        using var engine = new EngineFixture();
        var (player, _, overs) = Build(2, chooseRandom: false);
        player.Play();
        engine.Step(3);
        // Both systems are still being waited on here. The second Play has to take over those
        // waits, or the two rounds together would give 4 overs instead of 2.
        player.Play();
        engine.Step(120);
        Assert.Equal(2, overs());

        player.Play(); // after the end a new play is a new round of overs
        engine.Step(120);
        Assert.Equal(4, overs());
    }

    [Fact]
    public void ASystemDestroyedWhileWaitedOnCountsAsOver()
    {
        using var engine = new EngineFixture();
        var (player, systems, overs) = Build(2, chooseRandom: false);
        // So long a lifetime keeps either system from ending by itself within these few frames, so
        // the single over can only come from the destruction.
        foreach (var s in systems) s.startLifetime = 100f;
        player.Play();
        engine.Step(2);
        systems[0].SceneObject.Destroy();
        engine.Step(2);
        Assert.Equal(1, overs());
    }

    [Fact]
    public void ActivateAndPlaySwitchesTheObjectOnAndASystemThatCannotRunIsOver()
    {
        using var engine = new EngineFixture();
        var hiddenParent = new SceneObject("closed crate");
        hiddenParent.SetActive(false);
        var stuck = new SceneObject("dust", hiddenParent.Transform).AddComponent<ParticleSystem>(p => ParticlePlayerTests.Sparks(p, 100f));
        var free = new SceneObject("sparks").AddComponent<ParticleSystem>(p => ParticlePlayerTests.Sparks(p, 0.2f));
        free.SceneObject.SetActive(false);
        var overs = new List<string>();

        free.ActivateAndPlay(() => overs.Add("sparks"));
        // Started last but reported first: its parent is off, so ActiveSelf turns true while the
        // object stays inactive in the hierarchy.
        stuck.ActivateAndPlay(() => overs.Add("dust"));
        Assert.True(free.SceneObject.ActiveInHierarchy);
        Assert.True(free.IsPlaying);
        Assert.True(stuck.SceneObject.ActiveSelf);
        engine.Step(2);
        Assert.Equal(["dust"], overs); // under a switched-off parent it can never show: over, not waited on forever
        engine.Step(60);
        Assert.Equal(["dust", "sparks"], overs);
    }
}
