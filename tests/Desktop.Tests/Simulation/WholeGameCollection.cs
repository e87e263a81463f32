namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// Tests that play the whole game in this process: the game's phase flags are static, so another test stepping a
/// game at the same time would change what the bots see. They run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "Whole game";
}
