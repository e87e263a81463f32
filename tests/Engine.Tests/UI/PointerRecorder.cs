/*
 * Collects pointer events so that tests can compare them afterwards. The four handlers pass
 * through Record, which appends one entry to each list, so the same index in each list belongs to
 * the same call.
 */
using System.Numerics;
using Breakline.Engine.UI;

namespace Breakline.Engine.Tests.UI;

/// <summary>Writes every pointer call it gets, with the local position, delta and camera it was given.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Calls = new();
    public readonly List<Vector2> LocalPositions = new();
    public readonly List<Vector2> Deltas = new();
    /// <summary>
    /// Null for a press on a screen canvas, the world camera for a press on a world canvas.
    /// </summary>
    public readonly List<IUiCamera?> Cameras = new();

    private void Record(string what, PointerEventData e)
    {
        Calls.Add(what);
        LocalPositions.Add(e.LocalPosition);
        Deltas.Add(e.Delta);
        Cameras.Add(e.Camera);
    }

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);
    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);
    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);
}
