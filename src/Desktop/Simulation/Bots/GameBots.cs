using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>Makes the bot of a kind for a run's seed.</summary>
public static class GameBots
{
    public static IGameBot Create(BotKind kind, int seed) =>
        kind == BotKind.Newcomer ? new NewcomerBot(seed) : new GameBot(kind, seed);
}
