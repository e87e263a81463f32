using System.Diagnostics;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Audio;

/// <summary>
/// A PulseAudio null sink of one test's own, recorded through its monitor with <c>parec</c>: a game started with
/// <see cref="Environment"/> plays into it alone, so tests that sound at the same time never hear each other.
/// Disposing it stops the recording and removes the sink.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int SampleRate = 44100;

    private readonly string _module;
    private readonly Process _recorder;
    private readonly MemoryStream _samples = new();
    private readonly Thread _reader;
    private DateTime? _firstSampleAt;

    private PulseSink(string name, string module, Process recorder)
    {
        Name = name;
        _module = module;
        _recorder = recorder;
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    public string Name { get; }

    /// <summary>What the game needs to play into this sink.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["PULSE_SINK"] = Name };

    /// <summary>Why no sink can be had here (no server, no tools), or null.</summary>
    public static string? MissingReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "the sound tests record a PulseAudio sink, which needs Linux";
            foreach (var tool in new[] { "pactl", "parec" })
                if (!IsOnPath(tool)) return $"{tool} is not installed (run .ci/run or apt-get install pulseaudio pulseaudio-utils)";
            var info = Run("pactl", "info");
            return info.ExitCode == 0 ? null : $"no PulseAudio server answers (pactl info: {info.Output.Trim()}); .ci/run starts one";
        }
    }

    /// <summary>Makes a sink and starts recording its monitor; skips (fails under CI) without a sound server.</summary>
    public static PulseSink Start()
    {
        MachineLack.SkipIf(MissingReason);
        var name = $"breakline_test_{Guid.NewGuid():N}"[..28];
        var load = Run("pactl", "load-module", "module-null-sink", $"sink_name={name}");
        Assert.True(load.ExitCode == 0, $"pactl could not make a null sink: {load.Output}");
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--raw", "--latency-msec=20", "--format=s16le", "--channels=1", $"--rate={SampleRate}", "-d", $"{name}.monitor" })
            info.ArgumentList.Add(a);
        var recorder = Process.Start(info) ?? throw new InvalidOperationException("parec could not be started.");
        var sink = new PulseSink(name, load.Output.Trim(), recorder);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (sink.FirstSampleAt is null && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(sink.FirstSampleAt is not null, "parec recorded nothing from the sink's monitor");
        return sink;
    }

    private DateTime? FirstSampleAt
    {
        get { lock (_samples) return _firstSampleAt; }
    }

    /// <summary>Stops the recording and hands back its samples with the time (UTC) of the first.</summary>
    public Recording Stop()
    {
        if (!_recorder.HasExited) _recorder.Kill();
        _recorder.WaitForExit();
        _reader.Join();
        lock (_samples)
        {
            var bytes = _samples.ToArray();
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return new Recording(samples, _firstSampleAt!.Value);
        }
    }

    private void Read()
    {
        var stream = _recorder.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (_samples)
            {
                // The first block was recorded over the time it lasts, just before it arrived.
                _firstSampleAt ??= DateTime.UtcNow - TimeSpan.FromSeconds(read / 2.0 / SampleRate);
                _samples.Write(buffer, 0, read);
            }
        }
    }

    public void Dispose()
    {
        if (!_recorder.HasExited) _recorder.Kill();
        _recorder.Dispose();
        Run("pactl", "unload-module", _module);
    }

    private static (int ExitCode, string Output) Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error);
    }

    private static bool IsOnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    /// <summary>A sink's recorded samples, the first taken at <see cref="Start"/> (UTC).</summary>
    public sealed record Recording(short[] Samples, DateTime Start)
    {
        /// <summary>The loudest sample from <paramref name="from"/> for <paramref name="length"/>.</summary>
        public int Peak(DateTime from, TimeSpan length)
        {
            var first = Math.Clamp((int)((from - Start).TotalSeconds * SampleRate), 0, Samples.Length);
            var last = Math.Clamp(first + (int)(length.TotalSeconds * SampleRate), first, Samples.Length);
            var peak = 0;
            for (var i = first; i < last; i++) peak = Math.Max(peak, Math.Abs((int)Samples[i]));
            return peak;
        }

        public int Peak() => Peak(Start, TimeSpan.FromSeconds(Samples.Length / (double)SampleRate));
    }
}
