namespace Breakline.Desktop.Simulation;

/// <summary>The game scene started but holds nothing a bot can play (no game manager or no squad).</summary>
public sealed class SimulationUnavailableException(string message) : Exception(message);
