using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Counts the draw calls Raylib's batch really sends for flat drawing: shapes, sprites and glyphs pile up in one
/// batch, and a new draw call starts only when the texture or the kind of primitive changes, or after a flush
/// (a stencil or shader switch). Eight outline passes of a text in one font are one draw call, not nine.
/// </summary>
public sealed class BatchDrawCounter
{
    private uint _texture;
    private DrawMode _mode;
    private bool _open;

    public BatchDrawCounter(GlCallMeter? gl = null) => Gl = gl ?? new GlCallMeter();

    /// <summary>Where the time of the flushes (and of the flat drawing's other OpenGL calls) is counted.</summary>
    public GlCallMeter Gl { get; }

    /// <summary>Draw calls since <see cref="BeginFrame"/>.</summary>
    public int Count { get; private set; }

    public void BeginFrame()
    {
        Count = 0;
        _open = false;
    }

    /// <summary>The next submission draws with this texture and primitive.</summary>
    public void Use(uint texture, DrawMode mode)
    {
        if (_open && texture == _texture && mode == _mode) return;
        _open = true;
        _texture = texture;
        _mode = mode;
        Count++;
    }

    /// <summary>Sends what the batch holds; the next submission starts a new draw call.</summary>
    public void Flush()
    {
        using (Gl.Time()) Rlgl.DrawRenderBatchActive();
        Break();
    }

    /// <summary>Raylib flushed by itself (a shader switch): the next submission starts a new draw call.</summary>
    public void Break() => _open = false;
}
