using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Bots;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Game.Events;
using Game.Managers;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// A bot at the window game's controls (<c>--autoplay BOT</c>): it plays each level as in a simulation, and on the
/// win or lose screen taps the key that takes NEXT or RETRY, so the game goes on from level to level as a player's
/// would: the menu, the saved level, the levels made ahead, all as in a person's run. It only feeds input.
/// </summary>
public sealed class WindowAutoplay : IDisposable
{
    /// <summary>Frames between taps on an end screen, which takes its key once its buttons are up.</summary>
    private const int EndScreenTapInterval = 60;

    private readonly Runtime _runtime;
    private readonly IGameBot _bot;
    private readonly InputFeed _feed;
    private readonly Action _onEnteredMenu;
    private LevelObserver? _observer;
    private bool _menuEntered;
    private int _framesOver;
    private bool _endKeyHeld;

    public WindowAutoplay(Runtime runtime, BotKind bot, int seed = SimulationOptions.DefaultSeed)
    {
        _runtime = runtime;
        _bot = GameBots.Create(bot, seed);
        _feed = new InputFeed(runtime.Input);
        _onEnteredMenu = () => _menuEntered = true;
        GameEvents.EnteredMenu += _onEnteredMenu;
    }

    /// <summary>Acts before frame <paramref name="frame"/> runs.</summary>
    public void BeforeFrame(int frame)
    {
        _feed.Frame = frame;
        if (GameManager.Instance is not { } manager) return;
        // A new level on the menu (the first, the next after a win, the same after a loss): watch it afresh.
        if (_observer is null || (_observer.IsOver && _menuEntered))
        {
            _observer?.Dispose();
            _bot.ResetLevel(_feed);
            _observer = new LevelObserver(_runtime, manager.CurrentLevel);
            _bot.BeginLevel(manager.CurrentLevel);
            ReleaseEndKey();
            _framesOver = 0;
        }
        _menuEntered = false;
        if (_observer.IsOver)
        {
            TapEndScreen();
            return;
        }
        _bot.Act(_feed, _runtime, _observer);
    }

    /// <summary>Takes in the frame that ran.</summary>
    public void AfterFrame() => _observer?.Sample();

    public void Dispose()
    {
        GameEvents.EnteredMenu -= _onEnteredMenu;
        _observer?.Dispose();
    }

    private void TapEndScreen()
    {
        if (_endKeyHeld)
        {
            ReleaseEndKey();
            return;
        }
        if (++_framesOver % EndScreenTapInterval != 0) return;
        _feed.PressKey(MenuStart.StartKey);
        _endKeyHeld = true;
    }

    private void ReleaseEndKey()
    {
        if (!_endKeyHeld) return;
        _feed.ReleaseKey(MenuStart.StartKey);
        _endKeyHeld = false;
    }
}
