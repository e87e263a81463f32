/*
 * Raises a float event under the asset's name, typed callbacks first, then untyped ones.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatScriptableEvent : ScriptableEvent<float>;
