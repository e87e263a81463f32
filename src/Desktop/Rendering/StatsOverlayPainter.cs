using System.Globalization;
using System.Numerics;
using Breakline.Desktop.Diagnostics;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws the stats overlay over everything else at the end of the draw stage, while it is up: a frame-time graph
/// (one bar a frame, lines at 1/60 s and 1/30 s), the processor time of each frame part, the renderer's draw
/// calls and its draw stage split into the game's own work and the time inside OpenGL, the live scene objects
/// and the pools. Sized from the window's height so it reads the same at any size.
/// </summary>
public sealed class StatsOverlayPainter : IDisposable
{
    private static readonly FrameSection[] s_sections = Enum.GetValues<FrameSection>();
    private static readonly Raylib_cs.Color s_back = new(10, 12, 18, 200);
    private static readonly Raylib_cs.Color s_text = new(232, 236, 244, 255);
    private static readonly Raylib_cs.Color s_good = new(120, 220, 120, 255);
    private static readonly Raylib_cs.Color s_slow = new(255, 190, 80, 255);
    private static readonly Raylib_cs.Color s_bad = new(255, 100, 90, 255);
    private static readonly Raylib_cs.Color s_guide = new(255, 255, 255, 90);

    private readonly Runtime _runtime;
    private readonly StatsOverlayState _state;
    private readonly GameRenderer _renderer;
    private readonly FontLibrary _fonts;
    private readonly IDisposable _draw;
    private readonly List<string> _lines = [];

    public StatsOverlayPainter(Runtime runtime, StatsOverlayState state, GameRenderer renderer)
    {
        _runtime = runtime;
        _state = state;
        _renderer = renderer;
        _fonts = renderer.Fonts;
        // After the game's own drawing at order 0, so it sits on top of the screens.
        _draw = runtime.Scheduler.AddSystem(FrameStage.Draw, Draw, order: 1000);
    }

    public void Dispose()
    {
        _draw.Dispose();
    }

    private void Draw()
    {
        if (!_state.IsShown || !_renderer.Enabled) return;
        var height = _runtime.Screen.Height;
        var fontSize = Math.Max(12f, height / 70f);
        var pad = fontSize * 0.6f;
        var width = Math.Min(_runtime.Screen.Width - 2 * pad, fontSize * 20f);
        var graphHeight = fontSize * 4f;
        FillLines();
        // The world's depth is still in the buffer: the overlay is flat and goes over all of it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();

        var panelHeight = pad * 3 + graphHeight + _lines.Count * fontSize * 1.15f;
        Raylib.DrawRectangleRounded(new Rectangle(pad, pad, width, panelHeight), 0.06f, 6, s_back);
        DrawGraph(new Rectangle(pad * 2, pad * 2, width - pad * 2, graphHeight));

        var font = _fonts.Get(null);
        var y = pad * 2 + graphHeight + pad;
        foreach (var line in _lines)
        {
            // "label\tvalue": the value right-aligned at the panel's right edge, so the columns line up.
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            var label = tab < 0 ? line : line[..tab];
            _fonts.DrawText(font, label, new Vector2(pad * 2, y), fontSize, 0f, s_text);
            if (tab >= 0)
            {
                var value = line[(tab + 1)..];
                var size = Raylib.MeasureTextEx(font, value, fontSize, 0f);
                _fonts.DrawText(font, value, new Vector2(pad + width - pad - size.X, y), fontSize, 0f, s_text);
            }
            y += fontSize * 1.15f;
        }
        // Sent now, so a screenshot read back before the frame is shown has it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void FillLines()
    {
        var sampler = _state.Sampler;
        _lines.Clear();
        var profile = _runtime.Scheduler.Profile;
        var worst = 0f;
        var sum = 0f;
        var count = 0;
        foreach (var ms in sampler.FrameMilliseconds)
        {
            worst = Math.Max(worst, ms);
            sum += ms;
            count++;
        }
        var average = count == 0 ? 0f : sum / count;
        _lines.Add(Format("Frame {0:0.0} ms ({1:0} fps), worst {2:0.0}", average, average > 0 ? 1000f / average : 0f, worst));
        _lines.Add(Format("CPU {0:0.00} ms a frame:", profile.LastFrameMilliseconds));
        foreach (var section in s_sections) _lines.Add(Format("  {0}\t{1:0.000} ms", section, sampler.AverageMilliseconds(section)));
        _lines.Add(Format("Draw calls {0} ({1} instances)", _renderer.LastDrawCalls, _renderer.LastInstances));
        // The draw stage as the game spends it and as OpenGL does: under a software driver the second is the driver's.
        _lines.Add(Format("  game's own\t{0:0.000} ms", _renderer.LastGameDrawMilliseconds));
        _lines.Add(Format("  inside OpenGL\t{0:0.000} ms", _renderer.LastGlMilliseconds));
        _lines.Add(Format("Live objects {0}", sampler.LiveObjects));
        foreach (var pool in sampler.PoolLines) _lines.Add("  " + pool);
    }

    private void DrawGraph(Rectangle area)
    {
        // Full height is 50 ms: a 60 Hz frame sits at a third.
        const float top = 50f;
        var barWidth = area.Width / StatsSampler.HistoryLength;
        var x = area.X;
        foreach (var ms in _state.Sampler.FrameMilliseconds)
        {
            var h = Math.Min(ms / top, 1f) * area.Height;
            var color = ms <= 17.5f ? s_good : ms <= 34f ? s_slow : s_bad;
            Raylib.DrawRectangleV(new Vector2(x, area.Y + area.Height - h), new Vector2(Math.Max(1f, barWidth), h), color);
            x += barWidth;
        }
        foreach (var guide in (ReadOnlySpan<float>)[1000f / 60f, 1000f / 30f])
        {
            var y = area.Y + area.Height - guide / top * area.Height;
            Raylib.DrawLineV(new Vector2(area.X, y), new Vector2(area.X + area.Width, y), s_guide);
        }
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
