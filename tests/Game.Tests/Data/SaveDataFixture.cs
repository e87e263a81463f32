using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

/// <summary>
/// A headless game whose preference store is a file of the test's own. The data bank lives as long as the
/// process, so every value asset gets a name no other test uses.
/// </summary>
public sealed class SaveDataFixture : EngineFixture
{
    private readonly TempFolder _folder;

    public SaveDataFixture(TempFolder? folder = null)
    {
        _folder = folder ?? new TempFolder();
        OwnsFolder = folder is null;
        PrefsPath = _folder.File("prefs.json");
        Runtime.Prefs = new PrefsStore(PrefsPath, Log.Warning);
        // A fresh game: the registry's lists are emptied after the first scene wakes.
        Runtime.LoadSceneNow(new SceneDefinition("Game", _ => { }));
    }

    public string PrefsPath { get; }

    private bool OwnsFolder { get; }

    public PrefsStore Prefs => Runtime.Prefs;

    public static string UniqueName(string what) => $"{what}-{Guid.NewGuid():N}";

    public T Load<T>(T asset) where T : Asset => Runtime.Assets.Load(asset);

    public IntScriptableData LoadInt(string name, int authored) => Load(new IntScriptableData { Name = name, InitialValue = authored });

    public override void Dispose()
    {
        base.Dispose();
        if (OwnsFolder) _folder.Dispose();
    }

    /// <summary>What the registry's lists hold; used to check the start-of-game reset.</summary>
    public static int RegisteredCount => SaveData.RegisteredScriptableData.Count + SaveData.RegisteredDataAccessors.Count;
}
