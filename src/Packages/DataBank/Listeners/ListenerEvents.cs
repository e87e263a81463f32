using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Turns a hooked event that the scene left unset into an error naming the listener and the field.</summary>
internal static class ListenerEvents
{
    public static TEvent Require<TEvent>(TEvent? hookedEvent, Component owner, string field) where TEvent : class =>
        hookedEvent ?? throw new InvalidOperationException($"{owner} has no {field} hooked event to raise: author it.");
}
