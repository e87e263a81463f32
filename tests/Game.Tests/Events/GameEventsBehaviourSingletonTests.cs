/*
 * Checks phase-driven components that are also singletons. Phase.Raise fires the static GameEvents
 * hub, and the probe's journal records which handlers ran. The first instance stays registered,
 * while a duplicate lives until the end of its frame and is then destroyed with its object.
 * Destruction is deferred, so tests call Step before looking at its results. The hub is static, so
 * FlowFixture empties it before and after each test.
 */
using Breakline.Engine;
using Game.Events;

namespace Breakline.Game.Tests.Events;

public sealed class GameEventsBehaviourSingletonTests : IDisposable
{
    private readonly FlowFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static PhaseSingletonProbe Create(string name) => new SceneObject(name).AddComponent<PhaseSingletonProbe>();

    [Fact]
    public void WithTheDefaultsASingletonStaysEnabledThroughEveryPhaseAndNeverHearsTheMenu()
    {
        var manager = Create("manager");
        Assert.True(manager.Enabled);

        // GameWon and GameLost are both raised to cover the two outcomes, and the menu comes twice
        // to show that neither visit leaves a journal entry.
        foreach (var phase in new[] { "EnteredMenu", "LevelLoaded", "GamePreStart", "GameStarted", "ReachedEndSequence", "EndSequenceOver", "GameWon", "EnteredMenu", "GameLost" })
        {
            Phase.Raise(phase);
            Assert.True(manager.Enabled, $"disabled by {phase}");
        }
        Assert.Equal(
            new[] { "OnAwake", "OnLoadLevel", "OnPlayPreStart", "OnPlayStart", "OnReachedEndSequence", "OnEndSequenceOver", "OnPlayStop(True)", "OnPlayStop(False)" },
            manager.Journal);
        // A null event has no subscribers, so the singleton did not merely ignore the menu: it
        // never subscribed to it.
        Assert.Null(GameEvents.EnteredMenu);
    }

    [Fact]
    public void ItsAuthoredModesAndHookedEventsWorkAsOnTheOrdinaryBase()
    {
        var heard = new List<string>();
        // The callback runs before the component wakes, which is why the awake mode set in it
        // already has the singleton disabled at the first check.
        var manager = new SceneObject("manager").AddComponent<PhaseSingletonProbe>(m =>
        {
            m.phases.onAwake = GameEventListenMode.Deactivate;
            m.phases.onReachedFinishLine = GameEventListenMode.Activate;
            m.phases.whenReachedFinishLine!.AddListener(() => heard.Add("whenReachedFinishLine"));
            m.phases.gameLost!.AddListener(() => heard.Add("gameLost"));
        });
        Assert.False(manager.Enabled);

        // This hub event drives the onReachedFinishLine mode and the whenReachedFinishLine event,
        // despite the different names. GameLost then leaves the component enabled, because the
        // stop mode is still the default.
        Phase.Raise("ReachedEndSequence");
        Phase.Raise("GameLost");

        Assert.True(manager.Enabled);
        Assert.Equal(new[] { "whenReachedFinishLine", "gameLost" }, heard);
    }

    [Fact]
    public void ADuplicateRunsItsCreationThenGoesAtTheEndOfTheFrameWithItsSubscriptions()
    {
        var first = Create("first");
        var duplicateObject = new SceneObject("duplicate");
        // An unrelated component on the same object, to show that the whole object goes and not
        // just the duplicate.
        var sibling = duplicateObject.AddComponent<PhaseProbe>();
        var duplicate = duplicateObject.AddComponent<PhaseSingletonProbe>();

        // Same frame: it subscribed and ran its creation handler, but the registered instance is unchanged.
        Assert.Equal(new[] { "OnAwake" }, duplicate.Journal);
        Assert.Same(first, PhaseSingletonProbe.Instance);
        Phase.Raise("LevelLoaded");
        Assert.Equal(new[] { "OnAwake", "OnLoadLevel" }, duplicate.Journal);

        _game.Step();
        Assert.True(duplicateObject.IsDestroyed);
        Assert.True(sibling.IsDestroyed);
        Assert.Same(first, PhaseSingletonProbe.Instance);

        Phase.Raise("GameStarted");
        // The duplicate's journal stops growing while the first instance still hears the start, so
        // only the duplicate's subscriptions were removed.
        Assert.Equal(new[] { "OnAwake", "OnLoadLevel" }, duplicate.Journal);
        Assert.Equal(new[] { "OnAwake", "OnLoadLevel", "OnPlayStart" }, first.Journal);
    }

    [Fact]
    public void ASingletonCreatedDuringPlayRunsItsStartHandlerAtCreation()
    {
        // Has to be set before creation, since waking is when the component looks at it.
        GameEvents.IsPlaying = true;
        var manager = Create("manager");
        Assert.Equal(new[] { "OnAwake", "OnPlayStart" }, manager.Journal);
        Assert.True(manager.Enabled);
    }

    /// <summary>A singleton with its own destruction step, which must find the instance let go and the hub left.</summary>
    public sealed class LeavingManager : GameEventsBehaviourSingleton<LeavingManager>
    {
        /// <summary>
        /// Starts as true, and the flag below as false, so the final checks fail if the destruction
        /// step never runs.
        /// </summary>
        public bool HadInstanceAtDestruction = true;
        public bool HubEmptyAtDestruction;

        protected override void OnDestroyed()
        {
            HubEmptyAtDestruction = GameEvents.GameStarted is null && GameEvents.GameOver is null;
            HadInstanceAtDestruction = HasInstance;
        }
    }

    [Fact]
    public void ASubclassDestructionStepRunsAfterTheInstanceIsLetGoAndTheHubLeft()
    {
        var manager = new SceneObject("manager").AddComponent<LeavingManager>();
        Assert.Same(manager, LeavingManager.Instance);
        manager.SceneObject.Destroy();
        // Destroy only marks the object; the instance stays registered until the frame ends.
        Assert.Same(manager, LeavingManager.Instance);
        _game.Step();

        Assert.True(manager.HubEmptyAtDestruction);
        Assert.False(manager.HadInstanceAtDestruction);
    }

    [Fact]
    public void DestroyingTheInstanceClearsItAndUnsubscribesIt()
    {
        var manager = Create("manager");
        manager.SceneObject.Destroy();
        _game.Step();

        Assert.False(PhaseSingletonProbe.HasInstance);
        // This was the only subscriber, so removing it turns the event back to null.
        Assert.Null(GameEvents.GameStarted);
        Assert.Null(GameEvents.GameOver);
    }
}
