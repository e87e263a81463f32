/*
 * Raises an int event under the asset's name; without an argument it sends the authored one, 0 by
 * default.
 */
namespace OstrelGames.Internal.DataBank;

public class IntScriptableEvent : ScriptableEvent<int>;
