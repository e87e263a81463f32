using Breakline.Engine.UI;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Turns the UI draw list's masks into stencil work: a mask's shape writes its own stencil value (drawn through
/// a shader that drops the sprite's see-through pixels, so a round sprite cuts a round hole), and the graphics
/// below it are drawn where that value is (or, inverted, where it is not). Raylib batches its flat draws, so the
/// batch is flushed before every stencil change, and only when the state really changes.
/// </summary>
public sealed class UiMaskStencil : IDisposable
{
    private const string CutoutShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (color.a < 0.5) discard;
            finalColor = color;
        }
        """;

    private readonly Dictionary<Mask, int> _values = new();
    private Shader _cutout;

    public UiMaskStencil(BatchDrawCounter draws) => Draws = draws;

    /// <summary>Counts the draw calls, flushes included.</summary>
    public BatchDrawCounter Draws { get; }

    private bool _hasCutout;
    private int _next;
    private Mask? _current;
    private bool _writing;

    /// <summary>The shape's cut-out pass of the last mask: how many masks the last frame drew.</summary>
    public int MasksDrawn { get; private set; }

    public void BeginFrame()
    {
        _values.Clear();
        _next = 0;
        _current = null;
        _writing = false;
        MasksDrawn = 0;
        Draws.Flush();
        using (Draws.Gl.Time()) GlStencil.Begin();
    }

    /// <summary>Draws one item with its mask's clipping; a mask's shape first writes its area.</summary>
    public void Draw(in UiDrawItem item, in UiPlacement at, UiPainter painter)
    {
        if (item.MaskShape is { } mask)
        {
            Use(item.ClipMask, writing: false);
            var value = NextValue();
            _values[mask] = value;
            Draws.Flush();
            // The shape's area, by its pixels' coverage: the colour buffer stays untouched.
            using (Draws.Gl.Time())
            {
                GlStencil.Write(value);
                Rlgl.ColorMask(false, false, false, false);
            }
            _writing = true;
            _current = null;
            BeginCutout();
            painter.Draw(item, at, asShape: true);
            EndCutout();
            painter.ShaderWasReset();
            using (Draws.Gl.Time()) Rlgl.ColorMask(true, true, true, true);
            MasksDrawn++;
            if (!mask.ShowMaskGraphic || item.Color.A <= 0f) return;
        }
        Use(item.ClipMask, writing: false);
        painter.Draw(item, at);
    }

    public void EndFrame()
    {
        Draws.Flush();
        using (Draws.Gl.Time()) GlStencil.End();
    }

    private void Use(Mask? clip, bool writing)
    {
        if (!_writing && ReferenceEquals(clip, _current)) return;
        Draws.Flush();
        _writing = writing;
        _current = clip;
        using (Draws.Gl.Time())
        {
            if (clip is not null && _values.TryGetValue(clip, out var value)) GlStencil.Test(value, clip.Inverted);
            else GlStencil.Pass();
        }
    }

    private int NextValue()
    {
        if (_next == 255)
        {
            // Out of values: start over on an empty buffer (the masks drawn so far have done their clipping).
            Draws.Flush();
            using (Draws.Gl.Time()) GlStencil.Begin();
            _values.Clear();
            _next = 0;
        }
        return ++_next;
    }

    private void BeginCutout()
    {
        using var gl = Draws.Gl.Time();
        if (!_hasCutout)
        {
            _cutout = Raylib.LoadShaderFromMemory(null, CutoutShader);
            _hasCutout = true;
        }
        Raylib.BeginShaderMode(_cutout); // a shader switch sends the batch
        Draws.Break();
    }

    private void EndCutout()
    {
        using (Draws.Gl.Time()) Raylib.EndShaderMode(); // a shader switch sends the batch
        Draws.Break();
    }

    public void Dispose()
    {
        if (_hasCutout) Raylib.UnloadShader(_cutout);
        _hasCutout = false;
    }
}
