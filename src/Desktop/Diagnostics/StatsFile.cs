using System.Diagnostics;
using System.Globalization;
using System.Text;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Diagnostics;

/// <summary>
/// <c>--stats FILE</c>: one CSV row for every second of the run (by the wall clock), averaged over the frames the
/// window showed in that second: the frame time, each part of the frame's processor time as F3 shows them, the draw calls
/// (mean and the second's highest), live scene objects, the process's working set, the managed heap and what the
/// renderer holds on the GPU, then the draw stage split in two: the game's own processor time (collector, batcher,
/// canvases) and the time inside OpenGL calls, with the vertices the mesh draws sent and the bytes written to the
/// GPU. The draw stage's figure in the summary is the renderer's own time over the frames it drew (collection,
/// mesh batches, canvases), with the same two parts beside it. At the end a one-line summary of the whole run goes to the console and the log, the
/// line scripts read.
/// </summary>
public sealed class StatsFile : IDisposable
{
    public const string SummaryPrefix = "Stats:";

    private static readonly FrameSection[] s_sections = Enum.GetValues<FrameSection>();
    private readonly Runtime _runtime;
    private readonly GameRenderer _renderer;
    private readonly StreamWriter _writer;
    private readonly IDisposable _sample;
    private readonly double[] _sectionSums = new double[s_sections.Length];
    private readonly List<double> _frameMs = new();
    private readonly List<double> _drawMs = new();
    private readonly List<double> _gameDrawMs = new();
    private readonly List<double> _glMs = new();
    private readonly List<int> _drawCalls = new();
    private double _frameSum;
    private int _drawCallSum;
    private int _drawCallMax;
    private int _frames;
    private double _second;
    private double _elapsed;
    private long _workingSetMax;
    private long _gpuMax;
    private bool _skipFirst = true;
    private long _lastFrame;
    private double _collectSum;
    private double _meshSum;
    private double _uiSum;
    private double _gameDrawSum;
    private double _glSum;
    private long _verticesSum;
    private long _uploadSum;

    /// <exception cref="IOException">The file cannot be written (the caller names it and stops).</exception>
    public StatsFile(Runtime runtime, GameRenderer renderer, string path)
    {
        _runtime = runtime;
        _renderer = renderer;
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(Path, append: false, new UTF8Encoding(false));
        _writer.WriteLine(Header);
        // Last of all, so the frame's draw calls are known; the profile then holds the frame before this one whole.
        _sample = runtime.Scheduler.AddSystem(FrameStage.EndOfFrame, Sample, order: 2000);
        Log.Info($"Writing window stats to {Path}");
    }

    public string Path { get; }

    public static string Header { get; } = "second,frames,frame_ms," +
        string.Join(",", s_sections.Select(s => s.ToString().ToLowerInvariant() + "_ms")) +
        ",collect_ms,mesh_ms,ui_ms,draw_calls,draw_calls_max,live_objects,working_set_mb,managed_heap_mb,gpu_mb" +
        ",draw_game_ms,draw_gl_ms,mesh_vertices,upload_kb";

    private void Sample()
    {
        // The first frame holds the start-up: it is no frame of the game's.
        if (_skipFirst)
        {
            _skipFirst = false;
            return;
        }
        // Only the frames the window showed: a replay steps several frames per picture to keep its pace, and a
        // minimised window draws none; the others would read as frames taking no time.
        if (!_renderer.Enabled) return;
        var profile = _runtime.Scheduler.Profile;
        // The wall clock's interval, not the game's step: a replay or --frame-time run steps a fixed 1/60 s
        // whatever the frame really took.
        var now = Stopwatch.GetTimestamp();
        var frameMs = _lastFrame == 0 ? 0.0 : Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds;
        _lastFrame = now;
        if (frameMs <= 0.0) return;
        _frameSum += frameMs;
        _frameMs.Add(frameMs);
        for (var i = 0; i < s_sections.Length; i++) _sectionSums[i] += profile.Milliseconds(s_sections[i]);
        var calls = _renderer.LastDrawCalls;
        _collectSum += _renderer.LastCollectMilliseconds;
        _meshSum += _renderer.LastMeshMilliseconds;
        _uiSum += _renderer.LastUiMilliseconds;
        _gameDrawSum += _renderer.LastGameDrawMilliseconds;
        _glSum += _renderer.LastGlMilliseconds;
        _verticesSum += _renderer.LastVerticesSent;
        _uploadSum += _renderer.LastBytesUploaded;
        // The renderer's own processor time this frame (the profile's sections are the frame before's), and the
        // two parts of it: the game's own work and the time inside OpenGL.
        _drawMs.Add(_renderer.LastCollectMilliseconds + _renderer.LastMeshMilliseconds + _renderer.LastUiMilliseconds);
        _gameDrawMs.Add(_renderer.LastGameDrawMilliseconds);
        _glMs.Add(_renderer.LastGlMilliseconds);
        _drawCallSum += calls;
        _drawCallMax = Math.Max(_drawCallMax, calls);
        _drawCalls.Add(calls);
        _frames++;
        _second += frameMs / 1000.0;
        if (_second >= 1.0) WriteRow();
    }

    private void WriteRow()
    {
        _elapsed += _second;
        var workingSet = Environment.WorkingSet;
        var gpu = _renderer.GpuBytes;
        _workingSetMax = Math.Max(_workingSetMax, workingSet);
        _gpuMax = Math.Max(_gpuMax, gpu);
        var row = new StringBuilder();
        row.Append(CultureInfo.InvariantCulture, $"{_elapsed:0.0},{_frames},{_frameSum / _frames:0.000}");
        for (var i = 0; i < s_sections.Length; i++)
        {
            row.Append(CultureInfo.InvariantCulture, $",{_sectionSums[i] / _frames:0.000}");
            _sectionSums[i] = 0;
        }
        row.Append(CultureInfo.InvariantCulture, $",{_collectSum / _frames:0.000},{_meshSum / _frames:0.000},{_uiSum / _frames:0.000}");
        row.Append(CultureInfo.InvariantCulture,
            $",{(double)_drawCallSum / _frames:0.0},{_drawCallMax},{StatsSampler.CountLiveObjects(_runtime)},{Megabytes(workingSet):0.0},{Megabytes(GC.GetTotalMemory(false)):0.0},{Megabytes(gpu):0.00}");
        row.Append(CultureInfo.InvariantCulture,
            $",{_gameDrawSum / _frames:0.000},{_glSum / _frames:0.000},{(double)_verticesSum / _frames:0},{_uploadSum / 1024.0 / _frames:0.0}");
        _writer.WriteLine(row.ToString());
        _writer.Flush();
        _frames = 0;
        _frameSum = 0;
        _drawCallSum = 0;
        _drawCallMax = 0;
        _second = 0;
        _collectSum = _meshSum = _uiSum = _gameDrawSum = _glSum = 0;
        _verticesSum = _uploadSum = 0;
    }

    /// <summary>The run's one-line summary: medians over every frame, the highest memory seen.</summary>
    public string Summary()
    {
        var drawCallsMax = _drawCalls.Count == 0 ? 0 : _drawCalls.Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"{SummaryPrefix} {_elapsed:0} s, frame median {Median(_frameMs):0.00} ms, draw stage median {Median(_drawMs):0.000} ms (the game's own {Median(_gameDrawMs):0.000} ms, inside OpenGL {Median(_glMs):0.000} ms), draw calls median {Median(_drawCalls.Select(c => (double)c).ToList()):0} max {drawCallsMax}, working set max {Megabytes(_workingSetMax):0} MB, GPU max {Megabytes(_gpuMax):0.0} MB, file {Path}");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    public void Dispose()
    {
        _sample.Dispose();
        if (_frames > 0) WriteRow();
        _writer.Dispose();
        var summary = Summary();
        Console.WriteLine(summary);
        Log.Info(summary);
    }
}
