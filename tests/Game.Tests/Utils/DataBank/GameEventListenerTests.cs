/*
 * Checks that an event asset hands its unit or wall on to the event a listener component exposes.
 * Both tests load an asset, hook a list to a listener while the component is added, invoke the
 * asset and compare the list with what was sent. xUnit builds a new instance per test and disposes
 * it afterwards, so each test has its own engine fixture.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Levels;
using Game.Utils.DataBank;
using SquadUnit = Game.Unit;

namespace Breakline.Game.Tests.Utils.DataBank;

public sealed class GameEventListenerTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static T LoadEvent<T>(string name) where T : Asset, new() => new AssetRegistry().Load(new T { Name = name });

    [Fact]
    public void AUnitEventReachesTheListenersHookedEventWhileEnabledOnly()
    {
        var killed = LoadEvent<UnitScriptableEvent>($"onUnitKilled-{Guid.NewGuid():N}");
        var soldier = new SceneObject("Soldier").AddComponent<SquadUnit>();
        var heard = new List<SquadUnit>();
        var listener = new SceneObject("Listener").AddComponent<UnitScriptableEventListener>(l =>
        {
            l.Event = killed;
            l.onInvoked!.AddListener(heard.Add);
        });

        killed.Invoke(soldier);
        listener.Enabled = false;
        // The listener is disabled by now and must miss this second call, so the list ends with
        // one soldier instead of two.
        killed.Invoke(soldier);

        Assert.Equal([soldier], heard);
    }

    [Fact]
    public void AWallEventReachesTheListenersHookedEventAndAMissingOneStaysQuiet()
    {
        var collected = LoadEvent<WallScriptableEvent>($"onRewardCollected-{Guid.NewGuid():N}");
        var wall = new SceneObject("Wall").AddComponent<Wall>();
        var heard = new List<Wall>();
        new SceneObject("Listener").AddComponent<WallScriptableEventListener>(l =>
        {
            l.Event = collected;
            l.OnInvoked!.AddListener(heard.Add);
        });
        // Shares the event but has nothing to call: the invoke must pass it by without logging an
        // error.
        new SceneObject("Unbound").AddComponent<WallScriptableEventListener>(l =>
        {
            l.Event = collected;
            l.OnInvoked = null;
        });

        collected.Invoke(wall);

        Assert.Equal([wall], heard);
        Assert.Empty(_game.Errors);
    }
}
