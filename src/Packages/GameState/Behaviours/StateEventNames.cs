namespace OstrelGames.Internal.GameState;

/// <summary>The names under which states and machines announce themselves in the data bank.</summary>
public static class StateEventNames
{
    public static string Enter(string stateName) => "On" + stateName + "Enter";

    public static string Exit(string stateName) => "On" + stateName + "Exit";

    public static string Update(string stateName) => "On" + stateName + "Update";

    public static string FixedUpdate(string stateName) => "On" + stateName + "FixedUpdate";

    public static string Transition(string machineName) => "On" + machineName + "Transition";
}
