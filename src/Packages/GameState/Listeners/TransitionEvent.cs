using Breakline.Engine;

namespace OstrelGames.Internal.GameState;

/// <summary>A hooked event that passes the transition taken.</summary>
public class TransitionEvent : HookedEvent<StateTransition>;
