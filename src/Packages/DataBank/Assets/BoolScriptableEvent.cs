/*
 * Raises a bool event under the asset's name, sending the authored argument when none is given.
 */
namespace OstrelGames.Internal.DataBank;

public class BoolScriptableEvent : ScriptableEvent<bool>;
