using System.Globalization;
using Breakline.Engine;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Game.Data;

/// <summary>The player's progress: the current level number, saved under the name of its value asset.</summary>
public sealed class PlayerSave : ScriptableObjectSingleton<PlayerSave>
{
    /// <summary>The data-bank value that holds the current level number; its asset name is the saved key.</summary>
    public IntScriptableData currentLevel = null!;

    protected override void OnInit()
    {
        if (currentLevel is null)
            throw new InvalidOperationException($"PlayerSave '{Name}' has no currentLevel value asset: author one.");
        // A level below 0 (a hand-edited or damaged file) would fail every start: back to the first level,
        // with every other saved value left as it is.
        var saved = SaveData.GetInt(currentLevel.Name, 0);
        if (saved < 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The saved level \"{0}\" is {1}, below the first level: starting at level 0 instead.", currentLevel.Name, saved));
            SaveData.SetInt(currentLevel.Name, 0);
        }
        SaveData.RegisterSavedDataBank(currentLevel, 0);
    }
}
