/*
 * Runs a HUD in a headless host: Setup builds one canvas for each Elements value and leaves
 * pointer 0 pressed, and the benchmarks then share that scene. FrameWithDrag depends on that
 * press, because it only moves the pointer and never presses it again. The pointer's x carries
 * over from call to call in _x.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Bench.UI;

/// <summary>
/// Cost of the UI per frame: walking a HUD-sized canvas for drawing (layout clean), a hit test at a point, and a
/// frame in which a finger drags a bar (routing and layout included). All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private Canvas _canvas = null!;
    private float _x = 540f;

    [Params(50, 400)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        _canvas = new SceneObject("hud").AddComponent<Canvas>();
        var panel = new SceneObject("panel", _canvas.Transform);
        panel.AddComponent<RectTransform>(r => r.Stretch());
        panel.AddComponent<CanvasGroup>(g => g.Alpha = 0.9f);
        // Ten columns, with integer division giving the row: item 23 sits at x = 3 * 90 - 450 =
        // -180, y = 2 * 45 - 900 = -810.
        for (var i = 0; i < Elements; i++)
        {
            var item = new SceneObject($"item {i}", panel.Transform);
            item.AddComponent<RectTransform>(r =>
            {
                r.SizeDelta = new Vector2(80, 40);
                r.AnchoredPosition = new Vector2(i % 10 * 90 - 450, i / 10 * 45 - 900);
            });
            if (i % 2 == 0) item.AddComponent<Image>();
            else item.AddComponent<Text>(t => t.Content = "12");
        }
        var bar = new SceneObject("drag bar", _canvas.Transform);
        bar.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(1000, 300); r.AnchoredPosition = new Vector2(0, -700); });
        bar.AddComponent<Image>();
        bar.AddComponent<Button>();
        _ui = UiSystem.Of(_host.Runtime);
        // Pressed at _x's starting value and at the height FrameWithDrag keeps, so the first
        // measured move is only 3 pixels.
        _host.Input.PressPointer(0, new Vector2(540, 1660));
        _host.Step(10);
        DrawList();
    }

    [Benchmark]
    public int DrawList()
    {
        var count = 0;
        // Returning the count gives the walk a result, so it can't be optimised away.
        foreach (var item in _ui.GetDrawList(_canvas)) count += item.Color.A > 0 ? 1 : 0;
        return count;
    }

    [Benchmark]
    public bool Raycast() => _ui.Raycast(new Vector2(300, 500), out _);

    [Benchmark]
    public void FrameWithDrag()
    {
        // Climbs by 3 to the first value above 900, then restarts: 900, 903, 200, 203.
        _x = _x > 900 ? 200 : _x + 3;
        _host.Input.MovePointer(0, new Vector2(_x, 1660));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
