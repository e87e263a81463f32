/*
 * Checks the base class that switches a component on and off as the game moves through its phases.
 * Each probe subscribes to the static GameEvents hub when it first wakes; a raised phase then
 * applies the listen mode authored for it, invokes the hooked event and runs the matching handler,
 * which the probe writes to its journal. Modes and listeners are set in the author callback,
 * before waking, while Step runs frames and carries out pending destruction. FlowFixture clears
 * the hub around each test, because subscriptions left there would leak into the next one.
 */
using Breakline.Engine;
using Game.Events;

namespace Breakline.Game.Tests.Events;

public sealed class GameEventsBehaviourTests : IDisposable
{
    private readonly FlowFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A subclass with its own destruction step, which checks that the base left the hub before it.</summary>
    public sealed class LeavingProbe : GameEventsBehaviour
    {
        /// <summary>
        /// Counts start handlers; it must stay 0 even though OnDestroyed raises the start event
        /// itself.
        /// </summary>
        public int Starts;
        public bool DestroyedRan;

        protected override void OnPlayStart()
        {
            base.OnPlayStart();
            Starts++;
        }

        // No call to a base hook: the subscription must go anyway.
        protected override void OnDestroyed()
        {
            DestroyedRan = true;
            // Raising the event here would call OnPlayStart if the component were still
            // subscribed. The null check is needed because the event is null once the last
            // subscriber has gone.
            GameEvents.GameStarted?.Invoke();
        }
    }

    /// <summary>
    /// The author callback runs before the component wakes, so what it sets already applies to the
    /// awake step. Changes made to the returned probe come too late for that.
    /// </summary>
    private static PhaseProbe Create(string name = "probe", Action<PhaseProbe>? author = null) =>
        new SceneObject(name).AddComponent<PhaseProbe>(p => author?.Invoke(p));

    [Fact]
    public void WithTheDefaultsAComponentRunsOnlyFromPlayStartToGameOver()
    {
        var probe = Create();
        _game.Step(2);
        Assert.False(probe.Enabled);
        // Frames passed but the component was disabled, so no update was counted.
        Assert.Equal(0, probe.Updates);

        foreach (var phase in new[] { "EnteredMenu", "LevelLoaded", "GamePreStart" }) Phase.Raise(phase);
        _game.Step(2);
        Assert.False(probe.Enabled);
        Assert.Equal(0, probe.Updates);

        Phase.Raise("GameStarted");
        _game.Step(3);
        Assert.True(probe.Enabled);
        Assert.Equal(3, probe.Updates);

        Phase.Raise("ReachedEndSequence");
        _game.Step(2);
        // The end sequence does not stop the component: 3 updates before it plus 2 after make 5.
        Assert.Equal(5, probe.Updates);

        Phase.Raise("GameWon");
        _game.Step(2);
        Assert.False(probe.Enabled);
        Assert.Equal(5, probe.Updates);
        // The listen modes only ever touch the component's own flag.
        Assert.True(probe.SceneObject.ActiveSelf);

        // Still subscribed while disabled: the next level switches it on again.
        foreach (var phase in new[] { "EnteredMenu", "LevelLoaded", "GamePreStart" }) Phase.Raise(phase);
        Assert.False(probe.Enabled);
        Phase.Raise("GameStarted");
        Assert.True(probe.Enabled);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AComponentCreatedDuringPlayBehavesAsIfItHeardPlayBegin()
    {
        // Must come before creation: the component checks for a running game as it wakes and only
        // then runs its start handler.
        GameEvents.IsPlaying = true;
        var probe = Create(author: p => p.phases.awaken!.AddListener(() => p.Journal.Add("awaken")));
        probe.phases.gameStarted!.AddListener(() => probe.Journal.Add("gameStarted"));
        // gameStarted's listener was added after creation, so only what creation itself did is in the journal.
        Assert.Equal(new[] { "awaken", "OnAwake:off", "OnPlayStart:on" }, probe.Journal);
        Assert.True(probe.Enabled);

        _game.Step();
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void CreationOutsidePlayDoesNotRunTheStartHandler()
    {
        var probe = Create();
        Assert.Equal(new[] { "OnAwake:off" }, probe.Journal);
    }

    [Theory]
    [InlineData(true, "gameWon")]
    [InlineData(false, "gameLost")]
    public void GameOverInvokesOnlyTheHookedEventOfItsOutcomeAndAppliesTheStopMode(bool win, string expected)
    {
        var heard = new List<string>();
        var probe = Create(author: p =>
        {
            // The default stop mode would leave the already disabled probe disabled and prove
            // nothing, so Activate is used to make the effect visible.
            p.phases.onStop = GameEventListenMode.Activate;
            p.phases.gameWon!.AddListener(() => heard.Add("gameWon"));
            p.phases.gameLost!.AddListener(() => heard.Add("gameLost"));
        });
        Assert.False(probe.Enabled);

        // Invoked directly so that the outcome can be passed in from the test data.
        GameEvents.GameOver?.Invoke(win);

        Assert.Equal(new[] { expected }, heard);
        Assert.True(probe.Enabled);
    }

    /// <summary>
    /// Builds 64 cases: 8 phases, each starting disabled and enabled, with 4 modes. Both starting
    /// states are needed to tell DoNothing from a mode that sets the flag to the value it already
    /// had.
    /// </summary>
    public static TheoryData<string, GameEventListenMode, bool, bool> ModeCases()
    {
        var cases = new TheoryData<string, GameEventListenMode, bool, bool>();
        foreach (var phase in new[] { "LevelLoaded", "EnteredMenu", "GamePreStart", "GameStarted", "GameWon", "GameLost", "ReachedEndSequence", "EndSequenceOver" })
        foreach (var startsEnabled in new[] { false, true })
        {
            cases.Add(phase, GameEventListenMode.Activate, startsEnabled, true);
            cases.Add(phase, GameEventListenMode.Deactivate, startsEnabled, false);
            cases.Add(phase, GameEventListenMode.DoNothing, startsEnabled, startsEnabled);
            cases.Add(phase, (GameEventListenMode)7, startsEnabled, startsEnabled); // an unknown value does nothing
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void EachEventAppliesItsOwnListenMode(string phase, GameEventListenMode mode, bool startsEnabled, bool endsEnabled)
    {
        var probe = Create(author: p =>
        {
            // The starting state is itself set through a listen mode, applied as the component
            // wakes.
            p.phases.onAwake = startsEnabled ? GameEventListenMode.Activate : GameEventListenMode.Deactivate;
            // Silences the remaining modes, so that only the one set in the switch below can move
            // the flag. A phase added to the hub needs its mode here too.
            p.phases.onLoadLevel = p.phases.onEnteredMenu = p.phases.onPreStart = p.phases.onStart = p.phases.onStop = p.phases.onReachedFinishLine = p.phases.onEndSequenceOver = GameEventListenMode.DoNothing;
            switch (phase)
            {
                case "LevelLoaded": p.phases.onLoadLevel = mode; break;
                case "EnteredMenu": p.phases.onEnteredMenu = mode; break;
                case "GamePreStart": p.phases.onPreStart = mode; break;
                case "GameStarted": p.phases.onStart = mode; break;
                // Both outcomes share one mode, which is why the loop below has to treat them
                // together.
                case "GameWon" or "GameLost": p.phases.onStop = mode; break;
                case "ReachedEndSequence": p.phases.onReachedFinishLine = mode; break;
                case "EndSequenceOver": p.phases.onEndSequenceOver = mode; break;
            }
        });
        Assert.Equal(startsEnabled, probe.Enabled);

        // Raises the phases not under test. GameLost is left out of the list, and GameWon is
        // skipped when GameLost is tested, because either one would apply the shared stop mode too
        // early.
        foreach (var other in new[] { "LevelLoaded", "EnteredMenu", "GamePreStart", "GameStarted", "GameWon", "ReachedEndSequence", "EndSequenceOver" })
            if (other != phase && !(phase == "GameLost" && other == "GameWon")) Phase.Raise(other);
        // Still the starting state, so a mode wired to the wrong event is caught before the tested
        // phase is raised.
        Assert.Equal(startsEnabled, probe.Enabled);

        Phase.Raise(phase);
        Assert.Equal(endsEnabled, probe.Enabled);
    }

    [Fact]
    public void EachHubEventReachesItsHandlerAndHookedEvent()
    {
        var heard = new List<string>();
        var probe = Create(author: p =>
        {
            p.phases.levelLoaded!.AddListener(() => heard.Add("levelLoaded"));
            p.phases.enteredMenu!.AddListener(() => heard.Add("enteredMenu"));
            p.phases.gamePreStarted!.AddListener(() => heard.Add("gamePreStarted"));
            p.phases.gameStarted!.AddListener(() => heard.Add("gameStarted"));
            p.phases.whenReachedFinishLine!.AddListener(() => heard.Add("whenReachedFinishLine"));
            p.phases.endSequenceOver!.AddListener(() => heard.Add("endSequenceOver"));
        });
        // Drops the entry made at creation, leaving only what the phases below cause.
        probe.Journal.Clear();

        foreach (var phase in new[] { "EnteredMenu", "LevelLoaded", "GamePreStart", "GameStarted", "ReachedEndSequence", "EndSequenceOver" })
            Phase.Raise(phase);

        Assert.Equal(new[] { "enteredMenu", "levelLoaded", "gamePreStarted", "gameStarted", "whenReachedFinishLine", "endSequenceOver" }, heard);
        // The suffixes turn from off to on at GameStarted and stay on, since no game over is
        // raised here.
        Assert.Equal(new[] { "OnEnteredMenu:off", "OnLoadLevel:off", "OnPlayPreStart:off", "OnPlayStart:on", "OnReachedFinishLine:on", "OnEndSequenceOver:on" }, probe.Journal);
    }

    [Fact]
    public void ReachingTheFinishLineIsRememberedUntilTheNextPreStart()
    {
        var probe = Create();
        Assert.False(probe.HasReachedFinishLine);

        Phase.Raise("GamePreStart");
        Phase.Raise("GameStarted");
        Phase.Raise("ReachedEndSequence");
        Assert.True(probe.HasReachedFinishLine);
        Phase.Raise("GameWon");
        Phase.Raise("EnteredMenu");
        // Neither the win nor the menu clears the flag, so it can still be read after the level
        // has ended.
        Assert.True(probe.HasReachedFinishLine);

        Phase.Raise("GamePreStart");
        Assert.False(probe.HasReachedFinishLine);
    }

    [Fact]
    public void MissingHookedEventsAreSkipped()
    {
        // The nulls are set before waking, so the missing awaken event is already met during
        // creation, and the others when their phases are raised.
        var probe = Create(author: p => p.phases.awaken = p.phases.gameStarted = p.phases.gameWon = p.phases.gameLost = p.phases.enteredMenu = null);
        Phase.Raise("EnteredMenu");
        Phase.Raise("GameStarted");
        Phase.Raise("GameWon");
        Phase.Raise("GameLost");
        Assert.False(probe.Enabled);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void DestructionRemovesEverySubscription()
    {
        var probe = Create();
        // A second subscriber keeps the hub events alive, so the phases below would still reach
        // the first probe if its removal had failed.
        var other = Create("other");
        probe.SceneObject.Destroy();
        _game.Step();
        probe.Journal.Clear();

        foreach (var phase in new[] { "EnteredMenu", "LevelLoaded", "GamePreStart", "GameStarted", "GameWon", "ReachedEndSequence", "EndSequenceOver" })
            Phase.Raise(phase);
        Assert.Empty(probe.Journal);
        // One entry from creation plus one for each of the seven phases raised.
        Assert.Equal(8, other.Journal.Count);

        other.SceneObject.Destroy();
        _game.Step();
        // An event becomes null only when its last handler is removed, so these checks catch any
        // single subscription left behind.
        Assert.Null(GameEvents.LevelLoaded);
        Assert.Null(GameEvents.EnteredMenu);
        Assert.Null(GameEvents.GamePreStart);
        Assert.Null(GameEvents.GameStarted);
        Assert.Null(GameEvents.GameOver);
        Assert.Null(GameEvents.ReachedEndSequence);
        Assert.Null(GameEvents.EndSequenceOver);
    }

    [Fact]
    public void ASubclassDestructionStepRunsAfterTheBaseHasLeftTheHub()
    {
        var probe = new SceneObject("leaving").AddComponent<LeavingProbe>();
        probe.SceneObject.Destroy();
        _game.Step();

        Assert.True(probe.DestroyedRan);
        // The event raised inside OnDestroyed found no subscriber, so the base had already left
        // the hub by then.
        Assert.Equal(0, probe.Starts);
        Assert.Null(GameEvents.GameStarted);
        Assert.Null(GameEvents.LevelLoaded);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectSubscribesWhenItFirstWakes()
    {
        var obj = new SceneObject("sleeper");
        // Switched off before the component is added, which puts off its waking and therefore its
        // subscription.
        obj.SetActive(false);
        var probe = obj.AddComponent<PhaseProbe>();
        Phase.Raise("GameStarted");
        Assert.Empty(probe.Journal);

        obj.SetActive(true);
        Phase.Raise("GameStarted");
        // Only the second start is recorded: an event raised before waking is not replayed.
        Assert.Equal(new[] { "OnAwake:off", "OnPlayStart:on" }, probe.Journal);
    }

    [Fact]
    public void SubscribersHearAnEventInTheOrderTheyWereCreated()
    {
        var order = new List<string>();
        Create("first", p => p.phases.gameStarted!.AddListener(() => order.Add("first")));
        Create("second", p => p.phases.gameStarted!.AddListener(() => order.Add("second")));
        // Added after both components, so it must come last; delegates call their handlers in the
        // order they were added.
        GameEvents.GameStarted += () => order.Add("late listener");

        Phase.Raise("GameStarted");

        Assert.Equal(new[] { "first", "second", "late listener" }, order);
    }

    [Fact]
    public void ACopyKeepsTheAuthoredModesAndSubscribesOnItsOwn()
    {
        // DoNothing differs from the default, so the "OnPlayStart:off" found later proves that the
        // copy took over the authored mode.
        var original = Create(author: p => p.phases.onStart = GameEventListenMode.DoNothing);
        // Bind hands the listener its owner as an argument instead of capturing it, so that the
        // copy's listener can act on the copy.
        original.phases.gameStarted!.Bind(original, p => p.Journal.Add("bound"));
        Phase.Raise("GamePreStart");
        // Sets HasReachedFinishLine on the original before copying; otherwise the false read from
        // the copy would show nothing.
        Phase.Raise("ReachedEndSequence");

        var copy = original.SceneObject.Copy().GetComponent<PhaseProbe>()!;
        // Gives the copy a list of its own before the next phase, so that its entries cannot mix
        // with the original's.
        copy.Journal = new List<string>();
        Assert.Equal(GameEventListenMode.DoNothing, copy.phases.onStart);
        Assert.False(copy.HasReachedFinishLine); // run-time state is not authored

        Phase.Raise("GameStarted");
        Assert.Contains("bound", copy.Journal);
        Assert.Contains("OnPlayStart:off", copy.Journal);
        // A second "bound" here would mean that the copy's listener still pointed at the original.
        Assert.Equal(1, original.Journal.Count(j => j == "bound"));
    }
}
