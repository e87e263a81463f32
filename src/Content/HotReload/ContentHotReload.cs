using System.Globalization;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Engine;
using Game.Data;
using Game.Events;
using Game.Localization;
using Game.Managers;

namespace Breakline.Content.HotReload;

/// <summary>
/// Reads the content folder again while the game runs, for the level designer. A saved file is noticed by a
/// file-system watcher (or, where the watcher misses it, by a snapshot of the folder taken every
/// <see cref="pollSeconds"/>), and read once the folder has stayed still for <see cref="quietSeconds"/>, so an
/// editor's several writes make one reload. Content that checks clean replaces the game's parameters at the
/// next menu entry (at once when the menu is up; F5 during a run goes back to the menu for it); broken content
/// is reported on screen and in the log, and the last good content plays on. Nothing saved is written: the
/// data-bank values and the progress keep the instances the game loaded at start. The folder is read and checked
/// on a worker thread (<see cref="checkOnWorker"/>), so a slow disk or a large file never holds up a frame.
/// </summary>
public sealed class ContentHotReload : Behaviour
{
    public const float NoteSeconds = 4f;
    public const float ProblemNoteSeconds = 10f;
    public const int ProblemsShown = 4;

    public GameContentSession session = null!;
    public ContentReloadNote? note;

    public float pollSeconds = 1f;
    public float quietSeconds = 0.4f;

    /// <summary>Whether a file-system watcher speeds up noticing a save (the folder snapshots still decide).</summary>
    public bool useWatcher = true;

    /// <summary>Whether the folder is read and checked on a worker thread; off, the frame that notices the save does it (tests).</summary>
    public bool checkOnWorker = true;

    private string _folder = "";
    private ContentFolderSnapshot _read = null!;
    private ContentFolderSnapshot _seen = null!;
    private float _sincePoll;
    private float _quietFor;
    private bool _changing;
    private ContentFolderWatcher? _watcher;
    private GameContent? _pending;
    private string _pendingFiles = "";
    private bool _inMenu;
    private Task<(ContentReport Report, GameContent? Content)>? _check;
    private IReadOnlyList<string> _checking = [];
    private readonly Action _onEnteredMenu;
    private readonly Action _onLeftMenu;

    public ContentHotReload()
    {
        _onEnteredMenu = OnEnteredMenu;
        _onLeftMenu = () => _inMenu = false;
    }

    /// <summary>Clean content read but not yet played (it waits for the next menu entry).</summary>
    public bool HasPending => _pending is not null;

    /// <summary>How many times clean content has been put into play.</summary>
    public int Applied { get; private set; }

    /// <summary>The report of the last read that found problems; null after a clean one.</summary>
    public ContentReport? LastProblems { get; private set; }

    protected override void Awake()
    {
        _folder = session.Folder ?? throw new InvalidOperationException("Content hot reload needs the session's content read first.");
        _read = ContentFolderSnapshot.Take(_folder);
        _seen = _read;
        if (useWatcher) _watcher = ContentFolderWatcher.Of(Runtime, _folder);
    }

    protected override void OnEnable()
    {
        GameEvents.EnteredMenu += _onEnteredMenu;
        GameEvents.GamePreStart += _onLeftMenu;
    }

    protected override void OnDisable()
    {
        GameEvents.EnteredMenu -= _onEnteredMenu;
        GameEvents.GamePreStart -= _onLeftMenu;
    }

    /// <summary>A read of the folder is under way on the worker thread.</summary>
    public bool IsChecking => _check is not null;

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.F5)) RequestApply();
        if (_check is { IsCompleted: true } done) Checked(done);
        // Saves made while a read runs are noticed after it, against the snapshot it started from.
        if (_check is null) Watch(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        // The worker reads and checks only; its result is simply not used.
        _check = null;
    }

    /// <summary>F5: play the newest clean content now; during a run that means going back to the menu.</summary>
    public void RequestApply()
    {
        if (_pending is null && LastProblems is null)
        {
            note?.Show("No content changes to reload", NoteColors.Neutral, NoteSeconds);
            return;
        }
        if (_pending is null)
        {
            ShowProblems(LastProblems!);
            return;
        }
        if (_inMenu) ApplyAndRebuild();
        else if (GameManager.Instance is { } manager) manager.Reload(); // the menu entry applies it
    }

    private void Watch(float deltaTime)
    {
        _sincePoll += deltaTime;
        var told = _watcher?.TakeChange() == true;
        if (!_changing && !told && _sincePoll < pollSeconds) return;
        _sincePoll = 0f;

        var now = ContentFolderSnapshot.Take(_folder);
        if (now.ChangedSince(_seen).Count > 0)
        {
            _seen = now;
            _changing = true;
            _quietFor = 0f;
            return;
        }
        if (!_changing) return;
        _quietFor += deltaTime;
        if (_quietFor < quietSeconds) return;
        _changing = false;
        var changed = _seen.ChangedSince(_read);
        _read = _seen;
        if (changed.Count > 0) Reread(changed);
    }

    private void Reread(IReadOnlyList<string> changed)
    {
        var loader = session.Loader;
        var folder = _folder;
        _checking = changed;
        (ContentReport, GameContent?) Check() => (loader.Read(folder, out var content), content);
        _check = checkOnWorker ? Task.Run(Check) : Task.FromResult(Check());
        if (!checkOnWorker) Checked(_check);
    }

    private void Checked(Task<(ContentReport Report, GameContent? Content)> check)
    {
        _check = null;
        var changed = _checking;
        var files = string.Join(", ", changed);
        if (check.Exception is { } failure)
        {
            // The loader reports every fault of the content itself; this is a fault of the loader, logged whole.
            Log.Exception(failure.GetBaseException(), $"Content reload: reading {files} failed");
            return;
        }
        var (report, content) = check.Result;
        if (content is null)
        {
            LastProblems = report;
            Log.Error($"Content reload: {files} has problems; the last good content plays on:");
            foreach (var problem in report.Problems) Log.Error("  " + problem);
            ShowProblems(report);
            return;
        }
        LastProblems = null;
        _pending = content;
        _pendingFiles = _pendingFiles.Length == 0 ? files : MergeNames(_pendingFiles, changed);
        Log.Info($"Content reload: {files} checked clean");
        if (_inMenu) ApplyAndRebuild();
        else note?.Show($"Reloaded {files}\nplays from the next menu (F5: now)", NoteColors.Good, NoteSeconds);
    }

    private void OnEnteredMenu()
    {
        _inMenu = true;
        // The level manager builds right after this (it listens to the same menu entry, later).
        if (_pending is not null) Apply();
    }

    private void ApplyAndRebuild()
    {
        Apply();
        LevelManager.Instance?.OnMenuEnter();
    }

    private void Apply()
    {
        var content = _pending!;
        var live = GameParams.Instance ?? throw new InvalidOperationException("Content reload needs the game's parameters initialised.");
        LiveParamsSwap.Apply(live, content.Params);
        StringTable.Instance?.SetLanguages(content.Languages);
        session.Adopt(content);
        Applied++;
        Log.Info($"Content reloaded: {_pendingFiles}");
        note?.Show($"Reloaded {_pendingFiles}", NoteColors.Good, NoteSeconds);
        _pending = null;
        _pendingFiles = "";
    }

    private void ShowProblems(ContentReport report)
    {
        var lines = report.Problems.Take(ProblemsShown).Select(p => p.ToString());
        var more = report.Problems.Count > ProblemsShown
            ? string.Format(CultureInfo.InvariantCulture, "\n(+{0} more in the log)", report.Problems.Count - ProblemsShown)
            : "";
        note?.Show("Content not reloaded:\n" + string.Join("\n", lines) + more, NoteColors.Bad, ProblemNoteSeconds);
    }

    private static string MergeNames(string earlier, IReadOnlyList<string> changed) =>
        string.Join(", ", earlier.Split(", ").Concat(changed).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal));
}
