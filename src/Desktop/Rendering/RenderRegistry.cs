using Breakline.Engine;

namespace Breakline.Desktop.Rendering;

/// <summary>The things the renderer draws this frame; components add themselves when enabled and leave when disabled.</summary>
public sealed class RenderRegistry
{
    private readonly List<IMeshSource> _meshes = new();
    private readonly List<IOverlaySource> _overlays = new();
    private bool _overlaysSorted = true;

    public IReadOnlyList<IMeshSource> Meshes => _meshes;

    public IReadOnlyList<IOverlaySource> Overlays
    {
        get
        {
            if (!_overlaysSorted)
            {
                // Stable: sources of one order keep the order they were added in.
                var sorted = _overlays.OrderBy(o => o.OverlayOrder).ToList();
                _overlays.Clear();
                _overlays.AddRange(sorted);
                _overlaysSorted = true;
            }
            return _overlays;
        }
    }

    public static RenderRegistry Of(Runtime runtime) => runtime.GetService(_ => new RenderRegistry());

    public void Add(IMeshSource source) => _meshes.Add(source);

    public void Remove(IMeshSource source) => _meshes.Remove(source);

    public void Add(IOverlaySource source)
    {
        _overlays.Add(source);
        _overlaysSorted = false;
    }

    public void Remove(IOverlaySource source) => _overlays.Remove(source);
}
