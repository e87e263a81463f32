using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// Announces its state's entry, exit and ticks as named data-bank events: "On" + state name + "Enter",
/// "Exit", "Update" and "FixedUpdate". The names are built once per state, not every frame.
/// </summary>
[Serializable]
public class BasicStateBehaviour : IStateBehaviour
{
    [NonSerialized] private string? _namesFor;
    [NonSerialized] private string _enter = "";
    [NonSerialized] private string _exit = "";
    [NonSerialized] private string _update = "";
    [NonSerialized] private string _fixedUpdate = "";

    public string Name => "BasicStateBehaviour";

    public void OnEnterState(IStateBehaviour? parentState) => EventProvider.Invoke(NamesFor(parentState)._enter);

    public void OnExitState(IStateBehaviour? parentState) => EventProvider.Invoke(NamesFor(parentState)._exit);

    public void OnUpdateState(IStateBehaviour? parentState) => EventProvider.Invoke(NamesFor(parentState)._update);

    public void OnFixedUpdate(IStateBehaviour? parentState) => EventProvider.Invoke(NamesFor(parentState)._fixedUpdate);

    private BasicStateBehaviour NamesFor(IStateBehaviour? parentState)
    {
        var stateName = parentState?.Name ?? "";
        if (!string.Equals(_namesFor, stateName, StringComparison.Ordinal))
        {
            _namesFor = stateName;
            _enter = StateEventNames.Enter(stateName);
            _exit = StateEventNames.Exit(stateName);
            _update = StateEventNames.Update(stateName);
            _fixedUpdate = StateEventNames.FixedUpdate(stateName);
        }
        return this;
    }
}
