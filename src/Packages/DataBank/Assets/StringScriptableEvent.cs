/*
 * Fixes the generic event asset to a text argument, adding nothing.
 */
namespace OstrelGames.Internal.DataBank;

public class StringScriptableEvent : ScriptableEvent<string>;
