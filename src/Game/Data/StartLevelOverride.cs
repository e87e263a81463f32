using Breakline.Engine;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Game.Data;

/// <summary>
/// Starts a run at a chosen level (the command line's --level, for designers and tests) without losing the
/// player's saved progress. Put it in the game manager's initialisation list after <see cref="PlayerSave"/>: the
/// saved level has just been loaded, and the game manager has not yet started reloading on level changes. From
/// then on, for the whole run, the saved level is the higher of what was saved and the levels this run reached
/// by winning: playing level 2 with level 10 saved, and winning it, leaves 10 saved; winning level 12 saves 13.
/// </summary>
public sealed class StartLevelOverride : Asset, IInitializable
{
    /// <summary>The current level value, the one <see cref="PlayerSave"/> registered for saving.</summary>
    public IntScriptableData currentLevel = null!;

    /// <summary>The level index to start at (0 is the first level); null plays the saved level as usual.</summary>
    public int? level;

    private int _saved;
    private IDisposable? _guard;

    /// <summary>The saved level this run keeps in the preferences; meaningful once <see cref="Init"/> applied an override.</summary>
    public int SavedLevel => _saved;

    public bool IsActive => _guard is not null;

    public void Init()
    {
        if (level is not { } start) return;
        if (currentLevel is null)
            throw new InvalidOperationException($"StartLevelOverride '{Name}' has no currentLevel value asset: author the one PlayerSave saves.");
        if (start < 0) throw new ArgumentOutOfRangeException(nameof(level), start, "The start level is an index from 0.");
        if (_guard is not null) return;

        var runtime = Runtime.Current;
        var key = currentLevel.Name;
        _saved = currentLevel.Value;
        currentLevel.OnValueChange += OnLevelChanged;
        currentLevel.Value = start;
        // The saving callback has just written the start level; put the saved one back before anything is flushed.
        runtime.Prefs.SetInt(key, _saved);
        // Every later change is written by the saving callback too, possibly after this asset heard it: the
        // preferences are corrected once a frame, just before they are flushed.
        _guard = runtime.Scheduler.AddSystem(FrameStage.EndOfFrame, () => KeepSaved(runtime, key), order: int.MaxValue - 1);
        Log.Info($"Starting at level {start}; the saved level {_saved} changes only when a win passes it");
    }

    private void OnLevelChanged(int value)
    {
        // The one level change of a normal run is a win raising the level; the saved level follows only upwards.
        if (_guard is not null && value > _saved) _saved = value;
    }

    private void KeepSaved(Runtime runtime, string key)
    {
        if (runtime.IsDisposed) return;
        var prefs = runtime.Prefs;
        if (!prefs.HasKey(key) || prefs.GetInt(key) != _saved) prefs.SetInt(key, _saved);
    }
}
