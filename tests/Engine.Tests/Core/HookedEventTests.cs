/*
 * Checks the call order of HookedEvent, changes to its listeners while it is being invoked, and
 * bindings whose target is gone. Handlers write to a list or a counter, which the test compares
 * after Invoke. Only the test with a destroyed component needs an engine.
 */
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class HookedEventTests
{
    private sealed class Target
    {
        public readonly List<string> Calls = new();
    }

    [Fact]
    public void AuthoredBindingsRunBeforeListenersAndAreReportedApart()
    {
        var order = new List<string>();
        var target = new Target();
        var e = new HookedEvent<int>();
        Assert.False(e.HasAuthoredBindings);
        // Added before the binding on purpose: the expected order then cannot come from the order
        // of registration.
        e.AddListener(v => order.Add($"listener {v}"));
        e.Bind(target, (t, v) => order.Add($"authored {v}"));
        Assert.True(e.HasAuthoredBindings);
        e.Invoke(3);
        Assert.Equal(new[] { "authored 3", "listener 3" }, order);
    }

    [Fact]
    public void ListenersChangedDuringACallTakeEffectFromTheNextCall()
    {
        var e = new HookedEvent();
        var calls = new List<string>();
        Action? second = null;
        void First()
        {
            calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(() => calls.Add("late"));
        }
        second = () => calls.Add("second");
        e.AddListener(First);
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        // First has to go before the second call, or it would run again and add another "late"
        // listener.
        e.RemoveListener(First);
        e.Invoke();
        Assert.Equal(new[] { "late" }, calls);
    }

    [Fact]
    public void BindingToADestroyedComponentIsSkipped()
    {
        using var engine = new EngineFixture();
        var probe = new SceneObject("p").AddComponent<Probe>();
        var e = new HookedEvent();
        var hits = 0;
        e.Bind(probe, _ => hits++);
        probe.SceneObject.Destroy();
        // Destroy only requests the destruction; the step carries it out before the event is
        // invoked.
        engine.Step();
        e.Invoke();
        Assert.Equal(0, hits);
    }
}
