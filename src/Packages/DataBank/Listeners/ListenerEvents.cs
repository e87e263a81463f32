using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Turns a hooked event or accessor that the scene left unset into an error naming the listener and the field.</summary>
internal static class ListenerEvents
{
    public static TEvent Require<TEvent>(TEvent? hookedEvent, Component owner, string field) where TEvent : class =>
        hookedEvent ?? throw new InvalidOperationException($"{owner} has no {field} hooked event to raise: author it.");

    public static TAccessor RequireAccessor<TAccessor>(TAccessor? accessor, Component owner, string field) where TAccessor : class =>
        accessor ?? throw new InvalidOperationException($"{owner} has no {field} accessor: author it.");
}
