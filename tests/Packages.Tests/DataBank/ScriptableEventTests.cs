/*
 * Checks which callbacks an event asset calls, in what order and with which argument. Events carry
 * typed callbacks (OnInvoked) and untyped ones (OnRawInvoked), and the way of invoking decides
 * which of them run. Invoking the asset with a value reaches both, while an accessor with the same
 * name shares just the typed list.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

public sealed class ScriptableEventTests
{
    private sealed class Marker : Behaviour;

    /// <summary>
    /// Closes the generic event over Marker, which gives TestAssets.Load a concrete type it can
    /// construct.
    /// </summary>
    private sealed class MarkerScriptableEvent : ScriptableEvent<Marker>;

    [Fact]
    public void APlainEventNeverCallsUntypedCallbacks()
    {
        var evt = TestAssets.Load<ScriptableEvent>(DataKeys.Fresh("RowCleared"));
        var plain = 0;
        var untyped = 0;
        evt.OnInvoked += () => plain++;
        evt.OnRawInvoked += _ => untyped++;
        evt.Invoke();
        Assert.Equal((1, 0), (plain, untyped));
    }

    [Fact]
    public void ATypedEventCallsItsTypedCallbacksBeforeItsUntypedOnes()
    {
        var evt = TestAssets.Load<IntScriptableEvent>(DataKeys.Fresh("Reward"), e => e.m_eventValue = 7);
        var order = new List<string>();
        // The untyped callback is added first, so the expected order cannot come from registration
        // order.
        evt.OnRawInvoked += v => order.Add($"untyped {v}");
        evt.OnInvoked += v => order.Add($"typed {v}");

        evt.Invoke(3);
        evt.Invoke(); // the authored argument
        Assert.Equal(new[] { "typed 3", "untyped 3", "typed 7", "untyped 7" }, order);
    }

    [Fact]
    public void AnEventAccessorReachesTheTypedCallbacksOnly()
    {
        var name = DataKeys.Fresh("Reward");
        var evt = TestAssets.Load<IntScriptableEvent>(name);
        var order = new List<string>();
        evt.OnRawInvoked += v => order.Add($"untyped {v}");
        evt.OnInvoked += v => order.Add($"typed {v}");
        var accessor = new IntEventAccessor(name);

        // The 4 skips the untyped callback because that one belongs to the asset. The call without
        // an argument has no authored value to fall back on, unlike the asset's own, and calls
        // nothing.
        accessor.Invoke(4);
        accessor.Invoke(); // nothing to send
        Assert.Equal(new[] { "typed 4" }, order);
    }

    [Fact]
    public void InvokingWithAnObjectPassesItsComponentOrNothing()
    {
        using var game = new EngineFixture();
        var evt = TestAssets.Load<MarkerScriptableEvent>(DataKeys.Fresh("UnitKilled"));
        var heard = new List<Marker>();
        evt.OnInvoked += heard.Add;

        var bare = new SceneObject("Bare");
        var carrier = new SceneObject("Carrier");
        var marker = carrier.AddComponent<Marker>();

        // An object without a Marker and a null both end in no call at all, so callbacks do not
        // receive a null Marker.
        evt.InvokeWithSceneObject(bare);
        evt.InvokeWithSceneObject(null);
        evt.InvokeWithEngineObject(bare);
        evt.InvokeWithEngineObject(null);
        Assert.Empty(heard);

        // A scene object is searched for its Marker, while a Marker passed as an engine object is
        // handed on as it is.
        evt.InvokeWithSceneObject(carrier);
        evt.InvokeWithEngineObject(marker);
        Assert.Equal(new[] { marker, marker }, heard);
    }
}
