/*
 * Forwards each state callback to the matching event asset and ignores the parent state, so the
 * same asset is raised whichever state holds this behaviour.
 */
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>Raises authored data-bank events on its state's entry, exit and ticks; each is optional.</summary>
[Serializable]
public class EventStateBehaviour : IStateBehaviour
{
    public string _name = "";
    public BaseScriptableEvent? onEnter;
    public BaseScriptableEvent? onUpdate;
    public BaseScriptableEvent? onExit;
    public BaseScriptableEvent? onFixedUpdate;

    public string Name => _name;

    /// <summary>
    /// An unassigned slot is skipped, so a state may author, say, only its exit event.
    /// </summary>
    public void OnEnterState(IStateBehaviour? parentState) => onEnter?.Invoke();

    public void OnExitState(IStateBehaviour? parentState) => onExit?.Invoke();

    public void OnUpdateState(IStateBehaviour? parentState) => onUpdate?.Invoke();

    public void OnFixedUpdate(IStateBehaviour? parentState) => onFixedUpdate?.Invoke();
}
