using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Breakline.Publisher;

/// <summary>
/// The publisher's analytics SDK, recording locally: each call is queued on the caller's thread (never
/// waiting on the disk) and a writer thread appends the events in batches, one JSON object a line, to
/// "events.jsonl" in the configured folder of the data folder. Bad configuration leaves it disabled with a
/// warning; it never throws into the game.
/// </summary>
public sealed class Plimsa : IDisposable
{
    private static readonly object Gate = new();
    private static Plimsa? s_instance;
    private static bool s_exitHooked;

    private readonly ConcurrentQueue<string> _queue = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ConcurrentQueue<TaskCompletionSource> _flushes = new();
    /// <summary>Events waiting beyond this many are dropped: a writer stuck on the disk never grows the game's memory.</summary>
    public const int MaxQueuedEvents = 10_000;

    private readonly Action<string> _info;
    private readonly Action<string> _warning;
    private int _dropWarned;
    private readonly EventFile? _file;
    private readonly Thread? _writer;
    private volatile bool _stopping;
    private int _queued;

    private Plimsa(PlimsaSettings settings, string dataFolder, Action<string> info, Action<string> warning)
    {
        Settings = settings;
        _info = info;
        _warning = warning;
        SessionId = Guid.NewGuid().ToString("N");
        if (!settings.Enabled) return;
        FilePath = Path.Combine(dataFolder, settings.Folder, EventFile.FileName);
        _file = new EventFile(FilePath, settings.MaxFileBytes, settings.KeepFiles, warning);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Plimsa writer" };
        _writer.Start();
    }

    /// <summary>The shared instance; until it is initialised, a disabled one that records nothing.</summary>
    public static Plimsa Instance
    {
        get
        {
            lock (Gate) return s_instance ??= new Plimsa(PlimsaSettings.Disabled, "", _ => { }, _ => { });
        }
    }

    public PlimsaSettings Settings { get; }

    public bool IsEnabled => Settings.Enabled;

    /// <summary>Random per start of the SDK; every line of one run carries it.</summary>
    public string SessionId { get; }

    /// <summary>The file written to; null when disabled.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Starts the shared instance from the configuration file <paramref name="configPath"/>, writing below
    /// <paramref name="dataFolder"/>. A previous instance is flushed and closed first. A broken configuration
    /// gives one warning and a disabled instance.
    /// </summary>
    public static Plimsa Initialize(string configPath, string dataFolder, Action<string>? info = null, Action<string>? warning = null)
    {
        var warn = warning ?? (_ => { });
        var settings = PlimsaSettings.Load(configPath, out var problem);
        if (problem is not null) warn("Plimsa: " + problem);
        return Initialize(settings, dataFolder, info, warn);
    }

    /// <summary>Starts the shared instance with <paramref name="settings"/> given in code (tests, tools).</summary>
    public static Plimsa Initialize(PlimsaSettings settings, string dataFolder, Action<string>? info = null, Action<string>? warning = null)
    {
        lock (Gate)
        {
            s_instance?.Dispose();
            s_instance = new Plimsa(settings, dataFolder, info ?? (_ => { }), warning ?? (_ => { }));
            // Whatever way the process ends normally, the queued events reach the file.
            if (!s_exitHooked)
            {
                s_exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Shutdown();
            }
            return s_instance;
        }
    }

    /// <summary>Flushes and closes the shared instance; the next read of <see cref="Instance"/> is a disabled one.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            s_instance?.Dispose();
            s_instance = null;
        }
    }

    /// <summary>A level attempt started, completed or failed.</summary>
    public void TrackProgressionEvent(ProgressionStatus progressionStatus, string progression01, int score)
    {
        _info($"Plimsa: progression {progressionStatus} {progression01} (score {score})");
        Enqueue("progression", writer =>
        {
            writer.WriteString("status", progressionStatus.ToString());
            writer.WriteString("progression01", progression01);
            writer.WriteNumber("score", score);
        });
    }

    /// <summary>A named measure, such as the seconds an attempt lasted.</summary>
    public void TrackDesignEvent(string eventName, float eventValue)
    {
        _info($"Plimsa: design {eventName} = {eventValue.ToString(CultureInfo.InvariantCulture)}");
        Enqueue("design", writer =>
        {
            writer.WriteString("eventName", eventName);
            writer.WriteNumber("eventValue", eventValue);
        });
    }

    /// <summary>Blocks until every event queued so far is on disk (tests and exit; the game never calls it mid-play).</summary>
    public void Flush()
    {
        if (_writer is null || _stopping) return;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _flushes.Enqueue(done);
        _wake.Release();
        done.Task.Wait();
    }

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        if (_writer is null || _stopping) return;
        Flush();
        _stopping = true;
        _wake.Release();
        _writer.Join();
        _wake.Dispose();
    }

    private void Enqueue(string kind, Action<Utf8JsonWriter> fields)
    {
        if (_writer is null || _stopping) return;
        if (Volatile.Read(ref _queued) >= MaxQueuedEvents)
        {
            if (Interlocked.Exchange(ref _dropWarned, 1) == 0)
                _warning($"Plimsa: {MaxQueuedEvents} events are waiting for the disk; new events are dropped until they are written.");
            return;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("session", SessionId);
            writer.WriteString("kind", kind);
            writer.WriteStartObject("fields");
            fields(writer);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        _queue.Enqueue(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        // Wake the writer only when a batch is full; a flush or exit writes the rest.
        if (Interlocked.Increment(ref _queued) >= Settings.BatchSize) _wake.Release();
    }

    private void WriteLoop()
    {
        var batch = new List<string>();
        var flushes = new List<TaskCompletionSource>();
        while (true)
        {
            _wake.Wait();
            // Note: the flush requests are taken before the events. A request is queued after the events it
            // waits for, so those are all in the queue now; a request taken after the drain could be answered
            // before events that came in meanwhile were written.
            flushes.Clear();
            while (_flushes.TryDequeue(out var flush)) flushes.Add(flush);
            batch.Clear();
            while (_queue.TryDequeue(out var line))
            {
                batch.Add(line);
                Interlocked.Decrement(ref _queued);
            }
            if (batch.Count > 0) _file!.Append(batch);
            foreach (var flush in flushes) flush.TrySetResult();
            if (_stopping) return;
        }
    }
}
