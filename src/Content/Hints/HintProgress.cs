using Breakline.Engine.Storage;

namespace Breakline.Content.Hints;

/// <summary>Whether the player has won a level yet, kept in the preferences: until then the first level shows its hints.</summary>
public static class HintProgress
{
    public const string WonOnceKey = "hints/wonOnce";

    public static bool WonOnce(PrefsStore prefs) => prefs.GetInt(WonOnceKey, 0) != 0;

    public static void MarkWon(PrefsStore prefs)
    {
        if (!WonOnce(prefs)) prefs.SetInt(WonOnceKey, 1);
    }

    /// <summary>"Show hints again": the next first level shows them as on a first run.</summary>
    public static void Reset(PrefsStore prefs) => prefs.SetInt(WonOnceKey, 0);
}
