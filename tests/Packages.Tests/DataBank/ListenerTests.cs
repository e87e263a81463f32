/*
 * Checks the components that listen to data assets, event assets or plain keys and relay what they
 * hear to hooked events. A test creates an asset or key, adds a listener whose source and handlers
 * are set in the AddComponent callback, then writes or invokes and compares the recorded calls in
 * order. Listeners hear only while enabled and do not receive the value that was there before. The
 * fixture is shared within a test and supplies the frames and the list of logged errors.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

public sealed class ListenerTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ABoolListenerHearsChangesOnlyAndSaysWhichWayTheFlagWent()
    {
        // Starts as true, so that the first write of false below is already a change.
        var flag = TestAssets.Value<BoolScriptableData, bool>(DataKeys.Fresh("playerKilled"), true);
        var calls = new List<string>();
        new SceneObject("Listener").AddComponent<BoolScriptableDataListener>(l =>
        {
            l.Data = flag;
            l.OnChanged.AddListener(v => calls.Add($"changed {v}"));
            l.OnTrue.AddListener(() => calls.Add("true"));
            l.OnFalse.AddListener(() => calls.Add("false"));
        });

        foreach (var value in new[] { false, true, true, false }) flag.Value = value;

        // Four writes give three rounds, since the repeated true is silent. In each round
        // OnChanged comes before the event for the direction.
        Assert.Equal(new[] { "changed False", "false", "changed True", "true", "changed False", "false" }, calls);
    }

    [Fact]
    public void VectorListenersRaiseTheWholeValueBeforeItsComponents()
    {
        var data = TestAssets.Value<Vector3ScriptableData, Vector3>(DataKeys.Fresh("Aim"), Vector3.Zero);
        var evt = TestAssets.Load<Vector2ScriptableEvent>(DataKeys.Fresh("Swipe"));
        var calls = new List<string>();
        var obj = new SceneObject("Listeners");
        obj.AddComponent<Vector3ScriptableDataListener>(l =>
        {
            l.Data = data;
            l.OnChanged.AddListener(v => calls.Add($"vector {v.X},{v.Y},{v.Z}"));
            l.OnXChanged.AddListener(x => calls.Add($"x {x}"));
            l.OnYChanged.AddListener(y => calls.Add($"y {y}"));
            l.OnZChanged.AddListener(z => calls.Add($"z {z}"));
        });
        obj.AddComponent<Vector2ScriptableEventListener>(l =>
        {
            l.Event = evt;
            l.OnInvoked.AddListener(v => calls.Add($"swipe {v.X},{v.Y}"));
            l.OnInvokedWithX.AddListener(x => calls.Add($"swipe x {x}"));
            l.OnInvokedWithY.AddListener(y => calls.Add($"swipe y {y}"));
        });

        data.Value = new Vector3(1, 2, 3);
        evt.Invoke(new Vector2(4, 5));

        // One write or invocation reaches the listener once and is then split: the whole vector
        // first, then its components in the order X, Y, Z.
        Assert.Equal(new[] { "vector 1,2,3", "x 1", "y 2", "z 3", "swipe 4,5", "swipe x 4", "swipe y 5" }, calls);
    }

    [Fact]
    public void AListenerHearsOnlyWhileEnabledAndNeverReplaysTheCurrentValue()
    {
        var level = TestAssets.Value<IntScriptableData, int>(DataKeys.Fresh("CurrentLevel"), 0);
        var heard = new List<int>();
        // Written before the listener exists. The empty list further down shows that enabling a
        // listener does not deliver the value already there.
        level.Value = 1;
        var listener = new SceneObject("Listener").AddComponent<IntScriptableDataListener>(l =>
        {
            l.Data = level;
            l.OnChanged.AddListener(heard.Add);
        });
        Assert.Empty(heard);

        level.Value = 2;
        listener.Enabled = false;
        level.Value = 3;
        // Enabling again does not make up for the 3 that was written while the listener was off.
        listener.Enabled = true;
        Assert.Equal(new[] { 2 }, heard);
        level.Value = 4;

        listener.SceneObject.Destroy();
        // Lets the destruction take effect before the next write, so that the listener has been
        // unregistered when 5 is stored.
        _game.Step();
        level.Value = 5;
        Assert.Equal(new[] { 2, 4 }, heard);
        Assert.Equal(1, EventProvider<int>.CallbackCount(level.Key)); // only the asset's own mirror is left
    }

    [Fact]
    public void AnUntypedEventListenerIsDeafToPlainEventsAndRunsAfterTypedListeners()
    {
        var plain = TestAssets.Load<ScriptableEvent>(DataKeys.Fresh("RowCleared"));
        var typed = TestAssets.Load<IntScriptableEvent>(DataKeys.Fresh("Reward"));
        var calls = new List<string>();
        var obj = new SceneObject("Listeners");
        obj.AddComponent<RawScriptableEventListener>(l =>
        {
            l.Event = plain;
            l.OnInvoked.AddListener(_ => calls.Add("untyped plain"));
        });
        // Added before the typed listener for the same event but expected to run after it, so the
        // order does not come from the order of the components.
        obj.AddComponent<RawScriptableEventListener>(l =>
        {
            l.Event = typed;
            l.OnInvoked.AddListener(v => calls.Add($"untyped {v}"));
        });
        obj.AddComponent<IntScriptableEventListener>(l =>
        {
            l.Event = typed;
            l.OnInvoked.AddListener(v => calls.Add($"typed {v}"));
        });

        plain.Invoke();
        typed.Invoke(3);
        // The plain invocation leaves no entry, since it carries no value for the untyped listener
        // to pass on. The typed one reaches both listeners with 3.
        Assert.Equal(new[] { "typed 3", "untyped 3" }, calls);
    }

    [Fact]
    public void AnUntypedDataListenerHearsTheMirroredValue()
    {
        var speed = TestAssets.Value<FloatScriptableData, float>(DataKeys.Fresh("Speed"), 1f);
        var heard = new List<object?>();
        new SceneObject("Listener").AddComponent<RawScriptableDataListener>(l =>
        {
            l.Data = speed;
            l.Event!.AddListener(heard.Add);
        });
        speed.Value = 2f;
        speed.Value = 2f;
        // The value arrives as an object and is compared by content, not by reference. The second
        // write of 2 is an equal one and adds nothing.
        Assert.Equal(new object?[] { 2f }, heard);
    }

    [Fact]
    public void AccessorListenersRelayValuesAndInvocationsByKeyText()
    {
        var valueKey = DataKeys.Fresh("Score");
        var eventKey = DataKeys.Fresh("Hit");
        var plainKey = DataKeys.Fresh("Tap");
        var calls = new List<string>();
        var obj = new SceneObject("Listeners");
        var data = obj.AddComponent<DoubleDataListener>(l =>
        {
            // An accessor holds the key text, so this listener needs no asset: it meets the writer
            // through the key alone.
            l.dataName = new DoubleDataAccessor(valueKey);
            l.OnValueChange.AddListener(v => calls.Add($"value {v}"));
        });
        var events = obj.AddComponent<StringEventListenerBase>(l =>
        {
            l.eventName = new StringEventAccessor(eventKey);
            l.OnInvoked.AddListener(v => calls.Add($"event {v}"));
        });
        var plain = obj.AddComponent<EventListener>(l =>
        {
            l.eventName = new EventAccessor(plainKey);
            l.OnInvoked.AddListener(() => calls.Add("tap"));
        });

        // The write goes out through the store and comes back to the same component as a change,
        // which is where the first recorded call comes from.
        data.Value = 1.5;
        Assert.True(data.TryGetValue(out var stored));
        Assert.Equal(1.5, stored);
        events.Invoke("wall");
        // Leaves no entry in the calls: the string listener hears only an invocation that carries
        // a string.
        events.Invoke();
        plain.Invoke();
        // Invoking by key text, without the component, reaches the same listener and gives the
        // second tap.
        EventProvider.Invoke(plainKey);

        Assert.Equal(new[] { "value 1.5", "event wall", "tap", "tap" }, calls);
    }

    [Fact]
    public void ToggleFlipsAFlagAndTurnsAnAbsentOneOn()
    {
        var key = DataKeys.Fresh("Haptics");
        var toggle = new SceneObject("Toggle").AddComponent<BoolDataListener>(l => l.dataName = new BoolDataAccessor(key));
        var heard = new List<bool>();
        toggle.OnValueChange.AddListener(heard.Add);

        // The key has never been written, so the flag counts as off and the first toggle stores
        // true. The second finds true and stores false.
        toggle.Toggle();
        toggle.Toggle();
        Assert.Equal(new[] { true, false }, heard);
    }

    [Fact]
    public void AListenerWithoutItsHookedEventFailsTheWriterWhileTheGameListenersStayQuiet()
    {
        var level = TestAssets.Value<IntScriptableData, int>(DataKeys.Fresh("Level"), 0);
        var colours = TestAssets.Value<GradientScriptableData, Gradient>(DataKeys.Fresh("Colours"), new Gradient());
        new SceneObject("Broken").AddComponent<IntScriptableDataListener>(l =>
        {
            l.Data = level;
            // With no hooked event this listener throws when notified, and the exception comes out
            // at the assignment that changed the value. The gradient listener below takes the same
            // null without complaint.
            l.OnChanged = null!;
        });
        new SceneObject("Quiet").AddComponent<GradientScriptableDataListener>(l =>
        {
            l.Data = colours;
            l.OnChanged = null;
        });

        var error = Assert.Throws<InvalidOperationException>(() => level.Value = 1);
        Assert.Contains("OnChanged", error.Message);
        Assert.Contains("Broken", error.Message);
        // The value is stored before the listeners run, so the write holds even though it threw.
        Assert.Equal(1, level.Value);
        // There is no assertion here: the test passes if this write does not throw.
        colours.Value = Gradient.FromColors(Color.White);
    }

    [Fact]
    public void AnEventListenerEnabledWithoutItsEventIsAnAuthoringError()
    {
        new SceneObject("NoEvent").AddComponent<ScriptableEventListener>();
        // The error ends up in the log of the engine instead of being thrown from AddComponent,
        // and it names the field left empty.
        Assert.Contains(_game.Errors, e => e.Contains("m_event"));
    }

    [Fact]
    public void ACopiedListenerWatchesTheSameAsset()
    {
        var evt = TestAssets.Load<ScriptableEvent>(DataKeys.Fresh("Cleared"));
        var prototype = new SceneObject("Prototype");
        var heard = new List<string>();
        prototype.AddComponent<ScriptableEventListener>(l =>
        {
            l.m_event = evt;
            // Bind hands the listener in as x, and a copy passes itself, so the name recorded is
            // that of the object which heard the event. A lambda that used l directly would report
            // the prototype twice.
            l.OnInvoked.Bind(l, x => heard.Add(x.SceneObject.Name));
        });
        // The hint repeats the one used for the event, but Fresh adds a new identifier each time,
        // so the two keys differ.
        var flag = TestAssets.Value<BoolScriptableData, bool>(DataKeys.Fresh("Cleared"), false);
        prototype.AddComponent<BoolScriptableDataListener>(l =>
        {
            l.Data = flag;
            l.OnTrue.Bind(l, x => heard.Add($"{x.SceneObject.Name} true"));
        });

        var copy = prototype.Copy();
        // Renaming after the copy is early enough, because the handlers read the name only when
        // they are called.
        copy.Name = "Copy";
        evt.Invoke();
        flag.Value = true;

        // Both objects hear the same two assets, and the prototype comes first because it was
        // registered first.
        Assert.Equal(new[] { "Prototype", "Copy", "Prototype true", "Copy true" }, heard);
    }
}
