using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// A player at the controls of a simulated run: before every frame it looks at the game as a player sees it and
/// presses or releases keys on the <see cref="InputFeed"/>, the only way it touches the game. Made by
/// <see cref="GameBots.Create"/>.
/// </summary>
public interface IGameBot
{
    BotKind Kind { get; }

    /// <summary>Acts before the next frame runs.</summary>
    void Act(InputFeed feed, Runtime runtime, LevelObserver observer);

    /// <summary>
    /// Starts the bot's own chances afresh for <paramref name="levelIndex"/> (see <see cref="LevelSeed"/>), so its
    /// choices in a level do not hang on the levels it played before.
    /// </summary>
    void BeginLevel(int levelIndex);

    /// <summary>Lets go of every key and forgets the level that ended.</summary>
    void ResetLevel(InputFeed feed);
}
