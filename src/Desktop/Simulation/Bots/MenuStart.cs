using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>Starts a level from the menu as a player does: a tap of the start key, down on one frame, up on the next.</summary>
public sealed class MenuStart
{
    /// <summary>The key that starts a level from the menu, as a player's would.</summary>
    public const Key StartKey = Key.Space;

    private bool _held;

    /// <summary>Taps on while the level waits on the menu; true when this frame was the menu's, with nothing else to do.</summary>
    public bool Tap(InputFeed feed, LevelObserver observer)
    {
        if (observer.IsLevelLoaded && !observer.IsStarting && !observer.IsOver)
        {
            if (_held) feed.ReleaseKey(StartKey);
            else feed.PressKey(StartKey);
            _held = !_held;
            return true;
        }
        Release(feed);
        return false;
    }

    public void Release(InputFeed feed)
    {
        if (_held) feed.ReleaseKey(StartKey);
        _held = false;
    }
}
