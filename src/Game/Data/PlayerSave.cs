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
        SaveData.RegisterSavedDataBank(currentLevel, 0);
    }
}
