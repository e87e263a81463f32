/*
 * Checks when behaviours receive their lifecycle calls: on adding, activating, enabling, moving,
 * destroying and tearing down the runtime. Probes write "label.call" lines into one journal shared
 * by the test, so the order across several objects can be compared as a list. Awake and OnEnable
 * come at once when the object is active, Start waits for the next step, and destruction waits for
 * the end of the frame. A build scope delays waking until it is closed. Tests often step once and
 * clear the journal, so that the first-frame calls do not mix with those under test.
 */
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The callback sets the fields before Awake runs. Set after AddComponent, they would come too
    /// late: Awake would be written to the probe's private list under the label "p", and a probe
    /// meant to be disabled would already have had OnEnable.
    /// </summary>
    private Probe AddProbe(SceneObject obj, string label, bool enabled = true) =>
        obj.AddComponent<Probe>(p => { p.Journal = _journal; p.Label = label; p.Enabled = enabled; });

    [Fact]
    public void ActiveObjectWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var obj = new SceneObject("a");
        AddProbe(obj, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);

        _engine.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void DisposingTheRuntimeTearsItsSceneDownSoNothingOfItHearsTheProcessWideHubsAfter()
    {
        var kept = new SceneObject("kept") { SurvivesSceneLoad = true };
        AddProbe(kept, "kept");
        AddProbe(new SceneObject("child", kept.Transform), "child");
        AddProbe(new SceneObject("plain"), "plain");
        _engine.Step();
        _journal.Clear();

        // The three probes cover an object that survives scene loads, its child and a plain
        // object. The entries are sorted before comparison, so the test fixes which calls are made
        // but not the order of the teardown.
        _engine.Host.Runtime.Dispose();

        // Survivors of scene loads go too: nothing outlives its runtime.
        Assert.Equal(["child.OnDestroy", "child.OnDisable", "kept.OnDestroy", "kept.OnDisable", "plain.OnDestroy", "plain.OnDisable"], _journal.Order(StringComparer.Ordinal));
        Assert.Empty(_engine.Host.Runtime.Scene.RootObjects);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesOnFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        AddProbe(obj, "a");
        _engine.Step(3);
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);
        // Awake belongs to the first activation alone; switching off and on again repeats just
        // OnDisable and OnEnable.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, _journal);
        _engine.Step();
        // Four entries precede it, so index 4 is the first call of the step: Start was held back
        // through both activations.
        Assert.Equal("a.Start", _journal[4]);
    }

    [Fact]
    public void ChildUnderInactiveParentWakesWhenTheParentIsActivated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        AddProbe(child, "c");
        // ActiveSelf is the object's own flag, while ActiveInHierarchy also depends on its
        // parents. Waking follows the second one, so the child stays asleep although its own flag
        // is true.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, _journal);
    }

    [Fact]
    public void DisabledComponentWakesButStartsOnlyOnceEnabled()
    {
        var obj = new SceneObject("a");
        var probe = AddProbe(obj, "a", enabled: false);
        _engine.Step(2);
        Assert.Equal(new[] { "a.Awake" }, _journal);

        probe.Enabled = true;
        _engine.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);

        // Enabling again gives another OnEnable, but Start is not repeated.
        probe.Enabled = false;
        probe.Enabled = true;
        _engine.Step();
        Assert.Single(_journal, "a.Start");
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrameAndTwiceIsHarmless()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        AddProbe(a, "a");
        var probeB = AddProbe(b, "b");
        _engine.Step();
        _journal.Clear();

        // b was added after a, so this runs when a has already had its Update in the frame. The
        // second call must not queue a second round of OnDisable and OnDestroy.
        probeB.OnUpdate = p => { a.Destroy(); a.Destroy(); };
        _engine.Step();
        // a still gets its late update: the destruction waits for the end of the frame.
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, _engine.Runtime.Scene.RootObjects);

        // The hook is removed so that the one Destroy call below is what gets tested, on an object
        // that is already gone.
        probeB.OnUpdate = null;
        a.Destroy();
        _journal.Clear();
        _engine.Step();
        Assert.DoesNotContain(_journal, line => line.StartsWith("a."));
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAndQueriesSkipThemAtOnce()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var probe = AddProbe(child, "c");
        parent.Destroy();
        // The request alone makes the probe count as dead and hides it from searches; IsDestroyed
        // and OnDestroy follow with the step.
        Assert.False(probe.IsAlive);
        Assert.Null(_engine.Runtime.Scene.FindFirst<Probe>());
        _engine.Step();
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", _journal);
    }

    [Fact]
    public void AChildMovedOutOfADestroyedParentBeforeTheEndOfTheFrameIsStillDestroyed()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        AddProbe(child, "c");
        parent.Destroy();
        child.Transform.SetParent(null); // the request already covered it: it must not linger half-dead
        _engine.Step();
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", _journal);
        Assert.DoesNotContain(child, _engine.Runtime.Scene.RootObjects);
    }

    [Fact]
    public void ComponentAddedDuringUpdateWaitsForTheNextFrame()
    {
        var obj = new SceneObject("a");
        var first = AddProbe(obj, "a");
        _engine.Step();
        first.OnUpdate = p =>
        {
            // Clears itself first, or another "b" would be created in the next frame as well.
            p.OnUpdate = null;
            AddProbe(new SceneObject("b"), "b");
        };
        _journal.Clear();
        _engine.Step();
        // b wakes inside a's Update but gets no Update or LateUpdate in this frame. In the next
        // one its Start comes before the fixed update of a, so it is ready before other objects
        // run.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, _journal);
        _journal.Clear();
        _engine.Step();
        Assert.Equal(new[] { "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, _journal);
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedAndTheFrameGoesOn()
    {
        // The throwing probe is added first, so b.Update can be logged only if the frame continues
        // past the exception.
        AddProbe(new SceneObject("a"), "a").OnUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(new SceneObject("b"), "b");
        _engine.Step();
        Assert.Contains("b.Update", _journal);
        Assert.Contains(_engine.Errors, e => e.Contains("boom") && e.Contains("a (Probe).Update"));
    }

    [Fact]
    public void BuildScopeSetsEveryFieldBeforeAnyComponentWakes()
    {
        var seen = new List<string>();
        using (_engine.Runtime.BeginBuild())
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            var probe = AddProbe(root, "r");
            // The child has no probe yet when this hook is set. The hook finds the label "c"
            // because Awake waits for the scope to close, even though r wakes before c.
            probe.OnAwake = p => seen.Add($"awake sees child probe label {child.GetComponent<Probe>()?.Label}");
            AddProbe(child, "c");
            Assert.Empty(_journal);
        }
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "c.Awake", "c.OnEnable" }, _journal);
        Assert.Equal(new[] { "awake sees child probe label c" }, seen);
    }

    [Fact]
    public void ObjectKeptInactiveWakesWhenActivatedInsideALaterBuildScope()
    {
        // A pooled or prototype object built earlier and kept inactive, switched on while a template builds.
        var kept = new SceneObject("kept");
        kept.SetActive(false);
        AddProbe(kept, "k");
        using (_engine.Runtime.BeginBuild())
        {
            // The object was built before this scope opened, yet its waking is still put off until
            // the scope closes.
            kept.SetActive(true);
            Assert.Empty(_journal); // still deferred until the scope closes
        }
        Assert.Equal(new[] { "k.Awake", "k.OnEnable" }, _journal);
        _engine.Step();
        Assert.Contains("k.Update", _journal);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBack()
    {
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var obj = new SceneObject("obj");
        AddProbe(obj, "o");
        // Moving under an inactive parent changes the active state in the hierarchy, so it acts
        // like switching off: OnDisable now, and OnEnable when moved back, with no second Awake.
        obj.Transform.SetParent(inactive.Transform);
        obj.Transform.SetParent(null);
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.OnDisable", "o.OnEnable" }, _journal);
    }
}
