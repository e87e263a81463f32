namespace Breakline.Desktop.Simulation.Reports;

/// <summary>How a simulated level ended.</summary>
public enum LevelOutcome
{
    Won,
    Lost,

    /// <summary>Neither won nor lost within the time a level may take: a stuck squad or a boss that never dies.</summary>
    TimedOut,

    /// <summary>The game logged an error (a routine or a script threw): the run was ended there, as its state is no longer the game's.</summary>
    Error,
}
