namespace OstrelGames.Internal.GameState;

/// <summary>How a transition may be taken: on a condition each frame, on request, or both.</summary>
public enum TransitionMode
{
    Automatic = 0,
    Manual = 1,
    AutomaticAndManual = 2,
}
