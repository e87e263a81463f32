namespace Breakline.Desktop.Simulation.Reports;

/// <summary>How a simulated level ended.</summary>
public enum LevelOutcome
{
    Won,
    Lost,

    /// <summary>Neither won nor lost within the time a level may take: a stuck squad or a boss that never dies.</summary>
    TimedOut,
}
