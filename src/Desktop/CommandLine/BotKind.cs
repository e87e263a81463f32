namespace Breakline.Desktop.CommandLine;

/// <summary>Which bot plays a simulated run.</summary>
public enum BotKind
{
    /// <summary>Steers to the most rewarding wall it can break in time.</summary>
    Good,

    /// <summary>Steers into the hardest wall of every row.</summary>
    Bad,

    /// <summary>Picks a lane at random for every row.</summary>
    Random,

    /// <summary>Plays as a person new to the game: sight, reaction, courage and aim of a human (<see cref="Simulation.Bots.NewcomerRules"/>).</summary>
    Newcomer,
}
