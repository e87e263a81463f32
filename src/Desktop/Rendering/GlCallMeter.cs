using System.Diagnostics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// What the draw stage hands to OpenGL in a frame, kept apart from the game's own work: the processor time spent
/// inside the calls that reach the driver (draws, buffer writes, batch flushes, shader, depth and stencil
/// switches), the vertices the mesh draws send and the bytes written to the GPU. Under a software driver
/// (Mesa's llvmpipe) a draw call's vertex shading runs on the calling thread, so that time is the driver's, not
/// the game's; the stage's figure minus this one is what the collector, the batcher and the canvases cost.
/// </summary>
public sealed class GlCallMeter
{
    private long _ticks;

    /// <summary>Processor time inside OpenGL calls since <see cref="BeginFrame"/>.</summary>
    public double Milliseconds => Stopwatch.GetElapsedTime(0, _ticks).TotalMilliseconds;

    /// <summary>Vertices the mesh draws sent since <see cref="BeginFrame"/> (each instance counts its part's).</summary>
    public long VerticesSent { get; private set; }

    /// <summary>Bytes written to GPU buffers since <see cref="BeginFrame"/>: joined meshes, instance matrices, new uploads.</summary>
    public long BytesUploaded { get; private set; }

    public void BeginFrame()
    {
        _ticks = 0;
        VerticesSent = 0;
        BytesUploaded = 0;
    }

    /// <summary>Times the call(s) made before the returned scope is disposed: <c>using (gl.Time()) Raylib.…;</c></summary>
    public Scope Time() => new(this, Stopwatch.GetTimestamp());

    public void CountDraw(long vertices, long uploadedBytes)
    {
        VerticesSent += vertices;
        BytesUploaded += uploadedBytes;
    }

    public void CountUpload(long bytes) => BytesUploaded += bytes;

    /// <summary>A running timing; a struct, so timing a call allocates nothing.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GlCallMeter _meter;
        private readonly long _start;

        internal Scope(GlCallMeter meter, long start)
        {
            _meter = meter;
            _start = start;
        }

        public void Dispose() => _meter._ticks += Stopwatch.GetTimestamp() - _start;
    }
}
