using System.Buffers;
using System.Globalization;

namespace Breakline.Engine.Storage;

/// <summary>Points inside <see cref="PrefsStore"/>'s atomic write where a test hook can look at the disk.</summary>
internal enum PrefsWriteStage
{
    /// <summary>Half of the new content is in the temporary file (visible to other readers); the real file is untouched.</summary>
    TempHalfWritten,

    /// <summary>The temporary file is complete and flushed to disk; the real file is untouched.</summary>
    TempComplete,

    /// <summary>The temporary file has replaced the real file.</summary>
    Replaced,
}

/// <summary>
/// Persistent key-value store of int, float and text values (one instance per running game),
/// kept in one UTF-8 JSON file (format: see <see cref="PrefsFileFormat"/>).
/// <para>
/// Keys are any text (empty, spaces, slashes, "../", unicode); they are JSON property names
/// inside the one file, never file names. Each key holds one value of one kind: the last Set
/// decides the kind, and a Get of another kind returns its default (GetFloat on a key set with
/// SetInt returns the default, not a conversion). Text with unpaired UTF-16 surrogates cannot be
/// stored as UTF-8 and is rejected with <see cref="ArgumentException"/>, as are NaN and infinities
/// for floats. Every finite float reads back bit for bit, -0 included.
/// </para>
/// <para>
/// Writes are atomic: the content goes to a temporary file in the same folder
/// (<c>prefs.json.&lt;guid&gt;.tmp</c>), is flushed to disk, then replaces the real file with a
/// rename. A crash at any moment leaves either the old or the new complete file.
/// </para>
/// <para>
/// Loading never fails the game: a missing file is an empty store; a corrupt file is moved aside
/// to <c>prefs.json.corrupt-yyyyMMdd-HHmmss</c> (local time; <c>-1</c>, <c>-2</c>... appended if taken)
/// with exactly one warning; an unreadable file (I/O or permission error) is left where it is with
/// one warning. Only a regular file of at most <see cref="SaneFileReader.DefaultMaxBytes"/> is read: a
/// named pipe, a device or a folder in its place is left alone with one warning (reading would hang or never
/// end), and a larger file is moved aside like a corrupt one. In every such case defaults apply, and the next
/// save replaces the file. A prefs file that is a symbolic link stays one (the file it points to is replaced),
/// and the replaced file keeps its permissions.
/// </para>
/// All members are thread-safe.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>Temporary files older than this found at load are leftovers of a crashed write and are deleted.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    private readonly object _gate = new();   // guards _entries, _version, _savedVersion
    private readonly object _ioGate = new(); // serializes writes; guards _flushFailing
    private readonly Dictionary<string, PrefsValue> _entries = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly TimeProvider _time;
    private readonly Action<PrefsWriteStage, string>? _writeHook;
    private readonly string _folder;
    private readonly string _fileName;
    private long _version;      // bumped by every change
    private long _savedVersion; // _version of the content on disk
    private bool _flushFailing;
    private volatile bool _writingStopped;

    // Said once per store: a link to no regular file is found again at every save.
    private bool _linkWarned;

    /// <summary>Loads <paramref name="filePath"/> (see the class remarks for missing or corrupt files).</summary>
    /// <param name="filePath">The prefs file, usually <see cref="DataPaths.PrefsFile"/>. Its folder is created at the first save.</param>
    /// <param name="warn">Receives warnings (corrupt file, failed background save); defaults to standard error.</param>
    public PrefsStore(string filePath, Action<string>? warn = null)
        : this(filePath, warn, time: null, writeHook: null)
    {
    }

    /// <param name="time">Clock for the corrupt-file name (tests).</param>
    /// <param name="writeHook">Called at each <see cref="PrefsWriteStage"/> with the temporary file's path (tests).</param>
    internal PrefsStore(string filePath, Action<string>? warn, TimeProvider? time, Action<PrefsWriteStage, string>? writeHook)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _folder = Path.GetDirectoryName(FilePath) ?? throw new ArgumentException("The prefs file needs a folder.", nameof(filePath));
        _fileName = Path.GetFileName(FilePath);
        if (_fileName.Length == 0)
            throw new ArgumentException("The prefs path names a folder, not a file.", nameof(filePath));
        _warn = warn ?? (static message => Console.Error.WriteLine(message));
        _time = time ?? TimeProvider.System;
        _writeHook = writeHook;
        Load();
    }

    /// <summary>Absolute path of the prefs file.</summary>
    public string FilePath { get; }

    /// <summary>Whether there are changes not yet written to disk.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
                return _version != _savedVersion;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefsKind.Int, out PrefsValue value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefsKind.Float, out PrefsValue value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefsKind.String, out PrefsValue value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefsValue.OfInt(value));

    /// <exception cref="ArgumentException"><paramref name="value"/> is NaN or infinite.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"Prefs floats must be finite, got {value.ToString(CultureInfo.InvariantCulture)}.", nameof(value));
        Put(key, PrefsValue.OfFloat(value));
    }

    /// <exception cref="ArgumentException"><paramref name="value"/> contains an unpaired surrogate.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Put(key, PrefsValue.OfString(value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key))
                _version++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0)
                return;
            _entries.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Stops every later write, for good: after a crash the game's state cannot be trusted, so the file keeps what
    /// the last good save wrote. A write under way finishes first (writes are atomic), so this returns only when none runs.
    /// </summary>
    public void StopWriting()
    {
        lock (_ioGate)
            _writingStopped = true;
    }

    /// <summary>Whether <see cref="StopWriting"/> was called.</summary>
    public bool WritingStopped => _writingStopped;

    /// <summary>Writes the file now if there are unsaved changes.</summary>
    /// <returns>Whether a write happened.</returns>
    /// <exception cref="IOException">The write failed; the changes stay dirty and the old file is intact.</exception>
    /// <exception cref="UnauthorizedAccessException">The write failed; as above.</exception>
    public bool Save()
    {
        lock (_ioGate)
        {
            if (_writingStopped)
                return false;
            byte[] content;
            long version;
            lock (_gate)
            {
                if (_version == _savedVersion)
                    return false;
                content = PrefsFileFormat.Serialize(_entries);
                version = _version;
            }

            WriteAtomically(content);

            lock (_gate)
                _savedVersion = version; // changes made during the write keep the store dirty
            _flushFailing = false;
            return true;
        }
    }

    /// <summary>
    /// Called by the frame loop at the end of every frame: writes at most once, and only if
    /// something changed, so a change is on disk by the end of the frame in which it happened.
    /// Never throws for I/O failures: it warns once per run of failures and retries next frame.
    /// </summary>
    /// <returns>Whether a write happened.</returns>
    public bool FlushIfDirty()
    {
        lock (_ioGate)
        {
            try
            {
                return Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_flushFailing)
                {
                    _flushFailing = true;
                    _warn($"Prefs: could not save '{FilePath}' ({e.Message}); will retry every frame. The previously saved file, if any, is intact.");
                }
                return false;
            }
        }
    }

    private bool TryGet(string key, PrefsKind kind, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Put(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out PrefsValue old) && old.SameAs(value))
                return; // no change, no write
            _entries[key] = value;
            _version++;
        }
    }

    /// <summary>UTF-8 cannot hold unpaired surrogates; System.Text.Json would silently turn them into U+FFFD.</summary>
    private static void RequireWellFormed(string text, string paramName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException($"Prefs text must be valid UTF-16: unpaired surrogate at index {i}.", paramName);
        }
    }

    // ---- writing ----

    private void WriteAtomically(byte[] content)
    {
        // A prefs file that is a link (kept in a synced folder, say) stays a link: the file it points to is replaced.
        string target = WriteTarget();
        string folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        bool replaced = false;
        try
        {
            // The name is unique, so nobody else writes it; FileShare.Read lets diagnostics (and the
            // crash tests) look at a temp file while it is being written.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            {
                if (_writeHook is null)
                {
                    stream.Write(content);
                }
                else
                {
                    int half = content.Length / 2;
                    stream.Write(content, 0, half);
                    stream.Flush(); // make the half visible on disk for the hook
                    _writeHook(PrefsWriteStage.TempHalfWritten, temp);
                    stream.Write(content, half, content.Length - half);
                }
                stream.Flush(flushToDisk: true);
            }
            _writeHook?.Invoke(PrefsWriteStage.TempComplete, temp);
            KeepPermissions(target, temp);

            // Atomic replace (rename(2) on Unix, MoveFileEx REPLACE_EXISTING on Windows).
            File.Move(temp, target, overwrite: true);
            replaced = true;
            _writeHook?.Invoke(PrefsWriteStage.Replaced, temp);
        }
        finally
        {
            if (!replaced)
                TryDelete(temp);
        }
    }

    /// <summary>
    /// The file to replace: the prefs file itself, or the final target when it is a symbolic link to a regular
    /// file (or to nothing yet). A link to a pipe, a device or a folder is replaced by a regular file of its own,
    /// with a warning, and what it pointed to is left untouched.
    /// </summary>
    private string WriteTarget()
    {
        string target;
        try
        {
            if (new FileInfo(FilePath).LinkTarget is null)
                return FilePath;
            target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FilePath; // a link loop or an unreadable link: replace the link itself
        }
        if (!Directory.Exists(target) && !File.Exists(target))
            return target;
        if (SaneFileReader.TryOpen(target, long.MaxValue, "", out var stream, out var problem) == SaneFileRead.Refused)
        {
            if (!_linkWarned)
            {
                _linkWarned = true;
                _warn($"Prefs: '{FilePath}' links to '{target}', which is no regular file ({problem}); saving to a regular '{FilePath}' instead and leaving '{target}' untouched.");
            }
            return FilePath;
        }
        stream?.Dispose();
        return target;
    }

    /// <summary>The new file gets the permissions the player gave the old one (a private 0600 file stays private).</summary>
    private static void KeepPermissions(string target, string temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target))
            return;
        try
        {
            File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The content matters more than the mode: write it with the default mode.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless; the next load removes it once it is stale.
        }
    }

    // ---- loading ----

    private void Load()
    {
        DeleteStaleTempFiles();

        switch (SaneFileReader.TryRead(FilePath, SaneFileReader.DefaultMaxBytes, out byte[] content, out string problem))
        {
            case SaneFileRead.Missing:
                return; // first run: empty store, no warning
            case SaneFileRead.Failed:
                _warn($"Prefs: could not read '{FilePath}' ({problem}); using defaults. The file is left in place and will be replaced at the next save.");
                return;
            case SaneFileRead.Refused when File.Exists(FilePath) && new FileInfo(FilePath).Length > SaneFileReader.DefaultMaxBytes:
                // Far too large to be preferences: kept, but out of the way like a corrupt file.
                MoveAsideCorrupt(problem);
                return;
            case SaneFileRead.Refused:
                _warn($"Prefs: could not read '{FilePath}' ({problem}); using defaults. It is left in place and will be replaced at the next save.");
                return;
        }

        if (PrefsFileFormat.TryParse(content, _entries, out string? parseProblem))
            return;

        _entries.Clear();
        MoveAsideCorrupt(parseProblem);
    }

    private void MoveAsideCorrupt(string problem)
    {
        string stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{FilePath}.corrupt-{stamp}";
        string? failure = null;
        for (int counter = 0; counter < 1000; counter++)
        {
            string target = counter == 0 ? baseName : $"{baseName}-{counter}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                File.Move(FilePath, target, overwrite: false);
                _warn($"Prefs: '{FilePath}' is corrupt ({problem}); moved it aside to '{target}' and using defaults.");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone else took the name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                break;
            }
        }
        failure ??= "no free name";
        _warn($"Prefs: '{FilePath}' is corrupt ({problem}) and could not be moved aside ({failure}); using defaults. It will be replaced at the next save.");
    }

    private void DeleteStaleTempFiles() =>
        DeleteTempFiles(_folder, _fileName, _time.GetUtcNow().UtcDateTime - StaleTempAge);

    /// <summary>
    /// Deletes every temporary file a killed write left beside <paramref name="prefsFile"/>, whatever its age.
    /// Call it only while holding the data folder's lock: then no other instance can be writing one right now
    /// (without the lock the store removes only those older than ten minutes).
    /// </summary>
    public static void DeleteLeftoverTempFiles(string prefsFile)
    {
        string full = Path.GetFullPath(prefsFile);
        DeleteTempFiles(Path.GetDirectoryName(full)!, Path.GetFileName(full), DateTime.MaxValue);
    }

    private static void DeleteTempFiles(string folder, string fileName, DateTime staleBefore)
    {
        string prefix = fileName + ".";
        const string Suffix = ".tmp";
        const int GuidChars = 32;
        IEnumerable<string> candidates;
        try
        {
            if (!Directory.Exists(folder))
                return;
            candidates = Directory.EnumerateFiles(folder, prefix + "*" + Suffix).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (string path in candidates)
        {
            string name = Path.GetFileName(path);
            if (name.Length != prefix.Length + GuidChars + Suffix.Length
                || !name.StartsWith(prefix, StringComparison.Ordinal)
                || !name.EndsWith(Suffix, StringComparison.Ordinal)
                || name.AsSpan(prefix.Length, GuidChars).ContainsAnyExcept(HexDigits))
                continue;
            try
            {
                // Young temp files may belong to another running instance that is writing right now.
                if (File.GetLastWriteTimeUtc(path) < staleBefore)
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // best effort
            }
        }
    }
}
