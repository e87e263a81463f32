/*
 * Holds one resolved transition, its destination an index into the layer's states.
 */
namespace Breakline.Engine.Animation;

internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);
