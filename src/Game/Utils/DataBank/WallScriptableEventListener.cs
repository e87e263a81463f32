using Breakline.Engine;
using Game.Levels;
using OstrelGames.Internal.DataBank;

namespace Game.Utils.DataBank;

/// <summary>Passes a wall event (a collected reward) on to the scene; without a hooked event it stays quiet.</summary>
public class WallScriptableEventListener : ScriptableEventListenerBase<Wall, WallScriptableEvent>
{
    [Authored] private WallHookedEvent? onInvoked = new();

    public WallHookedEvent? OnInvoked
    {
        get => onInvoked;
        set => onInvoked = value;
    }

    public override void OnRaiseEvents(Wall value) => onInvoked?.Invoke(value);
}
