/*
 * Holds one layer in compiled form; its default state and the destinations of its transitions are
 * indices into States.
 */
namespace Breakline.Engine.Animation;

internal sealed class CompiledLayer(string name, float defaultWeight, AnimationMask? mask, CompiledState[] states, int defaultState, CompiledTransition[] anyStateTransitions)
{
    public string Name { get; } = name;
    public int NameHash { get; } = Animator.StringToHash(name);
    public float DefaultWeight { get; } = defaultWeight;
    public AnimationMask? Mask { get; } = mask;
    public CompiledState[] States { get; } = states;
    public int DefaultState { get; } = defaultState;
    public CompiledTransition[] AnyStateTransitions { get; } = anyStateTransitions;

    /// <summary>
    /// Accepts the hash of either "Layer.State" or the bare state name. The first match in state
    /// order wins, and -1 means none.
    /// </summary>
    public int FindState(int hash)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].FullPathHash == hash || States[i].ShortNameHash == hash) return i;
        return -1;
    }
}
