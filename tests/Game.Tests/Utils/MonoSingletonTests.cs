/*
 * Checks which component a MonoSingleton type hands out as its instance, and what becomes of the
 * others. The static Instance searches the active objects when it has no live component, and a
 * component that wakes while another holds the place has its whole object destroyed. Destroy takes
 * effect at the end of the frame, so tests assert once right after a call and again after a step.
 * The instance is static and reaches across fixtures, which the last test covers.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class MonoSingletonTests : IDisposable
{
    public sealed class LevelDirector : MonoSingleton<LevelDirector>
    {
        /// <summary>
        /// Counts wakings, to show whether a component has woken and that a surplus one still
        /// finishes its Awake.
        /// </summary>
        public int AwakeCount;

        protected override void Awake()
        {
            // The base call settles whether this component keeps its place. It returns normally
            // for a surplus component too, so code after it runs on an object that may be about to
            // go.
            base.Awake();
            AwakeCount++;
        }
    }

    /// <summary>
    /// Stands beside a surplus director, to show that the whole object is destroyed and not just
    /// the one component.
    /// </summary>
    public sealed class Marker : Behaviour;

    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sets keepAlive in the AddComponent callback, so the value is in place from the component's
    /// creation on.
    /// </summary>
    private static LevelDirector Create(string name, bool keepAlive = false, Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent<LevelDirector>(d => d.keepAlive = keepAlive);

    [Fact]
    public void WithoutAComponentThereIsNoInstance()
    {
        Assert.Null(LevelDirector.Instance);
        Assert.False(LevelDirector.HasInstance);
    }

    [Fact]
    public void TheInstanceIsFoundLazilyEvenBeforeItWakes()
    {
        var obj = new SceneObject("director");
        obj.SetActive(false);
        var director = obj.AddComponent<LevelDirector>();
        Assert.Null(LevelDirector.Instance); // inactive objects are not searched

        obj.SetActive(true);
        Assert.Same(director, LevelDirector.Instance);
        Assert.True(LevelDirector.HasInstance);
    }

    [Fact]
    public void ASecondComponentOfTheTypeRemovesItsWholeObjectAtTheEndOfTheFrame()
    {
        var first = Create("first");
        var second = Create("second");
        var secondsMarker = second.SceneObject.AddComponent<Marker>();

        Assert.Same(first, LevelDirector.Instance);
        Assert.True(second.SceneObject.IsDestroyRequested);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, second.AwakeCount); // the subclass's own creation still ran

        _game.Step();
        Assert.True(second.IsDestroyed);
        Assert.True(secondsMarker.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, LevelDirector.Instance);
    }

    [Fact]
    public void InABuiltSceneTheComponentTheFirstLookupReturnsStays()
    {
        LevelDirector? early = null, late = null;
        // Inside the scene build both components exist before either wakes. "late" wakes first,
        // but the lookup returns "early" by scene order, so "late" gives way although it was
        // created first.
        _game.Runtime.LoadSceneNow(new SceneDefinition("Level", _ =>
        {
            late = Create("late");
            early = Create("early");
            // Scene order puts "early" first, although "late" was created (and wakes) first.
            early.Transform.SetAsFirstSibling();
        }));
        _game.Step();

        Assert.Same(early, LevelDirector.Instance);
        Assert.True(late!.IsDestroyed);
        Assert.False(early!.IsDestroyed);
    }

    [Fact]
    public void AfterTheInstanceIsDestroyedTheNextReadFindsAnotherLiveOne()
    {
        var first = Create("first");
        var spareObject = new SceneObject("spare");
        spareObject.SetActive(false);
        var spare = spareObject.AddComponent<LevelDirector>();

        first.SceneObject.Destroy();
        _game.Step();
        // The spare exists but its object is inactive, so the lookup passes over it.
        Assert.Null(LevelDirector.Instance);

        spareObject.SetActive(true); // wakes: no live instance, so it registers itself
        Assert.Same(spare, LevelDirector.Instance);
        Assert.False(spare.IsDestroyed);

        // A component that has not woken yet (inside a build) is found by the lookup and keeps its place when it wakes.
        spare.SceneObject.Destroy();
        _game.Step();
        // Holds back waking until the block ends, so the lookup can find "pending" while its
        // AwakeCount is still 0. When it wakes after that, it must recognise itself as the
        // instance and not as a rival.
        using (_game.Runtime.BeginBuild())
        {
            var pending = Create("pending");
            Assert.Same(pending, LevelDirector.Instance);
            Assert.Equal(0, pending.AwakeCount);
        }
        _game.Step();
        Assert.Equal("pending", LevelDirector.Instance!.Name);
        Assert.False(LevelDirector.Instance.SceneObject.IsDestroyRequested);
    }

    [Fact]
    public void AnInstanceWhoseDestructionIsRequestedStaysTheInstanceUntilTheEndOfTheFrame()
    {
        var first = Create("first");
        first.SceneObject.Destroy();
        // Until the frame ends a requested destruction has not happened, so callers still get the
        // old component, as long as no replacement has appeared.
        Assert.Same(first, LevelDirector.Instance);
        Assert.True(LevelDirector.HasInstance);

        _game.Step();
        Assert.Null(LevelDirector.Instance);
    }

    [Fact]
    public void AReplacementMadeInTheFrameItsPredecessorIsDestroyedTakesOverInsteadOfRemovingItself()
    {
        var old = Create("old");
        old.SceneObject.Destroy();
        // The old component is still there when this one wakes, but its destruction has been
        // requested, so the new one takes the place at once instead of being removed as a
        // duplicate.
        var replacement = Create("replacement");
        Assert.False(replacement.SceneObject.IsDestroyRequested, "the one that is going is no rival");
        Assert.Same(replacement, LevelDirector.Instance);

        _game.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(replacement, LevelDirector.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void KeepAliveDecidesWhetherTheInstanceSurvivesASceneLoad(bool keepAlive, bool survives)
    {
        var root = new SceneObject("systems");
        // The director sits below a root object. Keeping it alive must keep that root as well,
        // because a child would go down with its parent.
        var director = Create("director", keepAlive, root.Transform);

        _game.Runtime.LoadSceneNow(new SceneDefinition("Next", _ => { }));

        Assert.Equal(survives, director.IsAlive);
        Assert.Equal(survives, root.IsAlive);
        Assert.Equal(survives ? director : null, LevelDirector.Instance);
    }

    [Fact]
    public void AnInstanceLeftByAnEndedGameIsNotHandedToTheNext()
    {
        Create("old");
        // Ends the game while "old" still holds the static instance. The test class disposes this
        // fixture a second time afterwards, so its Dispose has to bear being called twice.
        _game.Dispose();
        using var next = new EngineFixture();
        Assert.Null(LevelDirector.Instance);

        // A leftover instance would make this component look surplus and have its object
        // destroyed.
        var fresh = Create("fresh");
        Assert.Same(fresh, LevelDirector.Instance);
        Assert.False(fresh.SceneObject.IsDestroyRequested);
    }
}
