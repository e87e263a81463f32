using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// The UI of one running game: its canvases in draw order, the graphics each one draws, hit tests, and the
/// routing of pointer events (at <see cref="FrameStage.Pointer"/>) to the rectangles they land on.
/// <para>
/// Routing: a press goes to the topmost raycast target under it (screen canvases first, highest sort order
/// first, later in the hierarchy first; then world canvases through <see cref="WorldCamera"/>, nearest first
/// within the same sort order). The press is taken by the nearest object, from the hit one up, with a pointer
/// handler, if the canvas groups above it are interactable; that object then keeps the pointer: it gets every
/// drag and the release wherever the pointer goes, and a click when the release lands on it again.
/// </para>
/// </summary>
public sealed class UiSystem : IDisposable
{
    private static readonly CanvasOrder s_canvasOrder = new();

    private readonly Runtime _runtime;
    private readonly IDisposable _routing;
    private readonly IDisposable _layout;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private bool _sortDirty;
    private UiDrawItem[] _drawItems = new UiDrawItem[64];
    private int _drawCount;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _routing = runtime.Scheduler.AddSystem(FrameStage.Pointer, RoutePointerEvents);
        // After cameras and before drawing, every rectangle's transform is brought up to date, so code that reads
        // a UI object's world position (an effect played at a life bar) sees this frame's layout.
        _layout = runtime.Scheduler.AddSystem(FrameStage.LateUpdate, UpdateLayout, order: 1000);
    }

    /// <summary>The UI system of a running game, created on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetService(static rt => new UiSystem(rt));

    public static UiSystem Current => Of(Runtime.Current);

    /// <summary>
    /// The camera through which world canvases are seen and hit. The rendering layer plugs the main camera in;
    /// with none, world canvases are drawn but never hit.
    /// </summary>
    public IUiCamera? WorldCamera { get; set; }

    /// <summary>Enabled canvases in draw order: lower sort orders first, then in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkSortDirty() => _sortDirty = true;

    private void SortIfNeeded()
    {
        if (!_sortDirty) return;
        _canvases.Sort(s_canvasOrder);
        _sortDirty = false;
    }

    private void UpdateLayout()
    {
        SortIfNeeded();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas) continue;
            var node = canvas.Transform;
            if (!node.SceneObject.ActiveSelf) continue;
            var rect = node.SceneObject.GetRectTransform();
            rect?.EnsureLayout();
            for (var k = 0; k < node.ChildCount; k++) EnsureLayoutBelow(node.GetChild(k), rect);
        }
    }

    // Top down, each rectangle laid out under the parent just laid out: climbing back to the canvas from every node
    // made the walk cost the square of the tree's depth.
    private static void EnsureLayoutBelow(Transform node, RectTransform? parentRect)
    {
        if (!node.SceneObject.ActiveSelf) return;
        var rect = node.SceneObject.GetRectTransform();
        rect?.EnsureLayoutBelow(parentRect);
        for (var i = 0; i < node.ChildCount; i++) EnsureLayoutBelow(node.GetChild(i), rect);
    }

    /// <summary>Lays every canvas out again now (after changes the layout cannot see, such as a new component).</summary>
    public void ForceRebuildLayout()
    {
        foreach (var canvas in Canvases) canvas.RectTransform.ForceRebuildLayout();
    }

    // ---- drawing ----

    /// <summary>
    /// The visible graphics of a canvas in draw order (parents before children, siblings in order), with final
    /// colours and placements. Graphics on inactive objects, disabled ones and fully transparent ones are left out.
    /// The span is valid until the next call; a canvas inside another canvas's tree answers nothing (its
    /// graphics come with the outer canvas).
    /// </summary>
    public ReadOnlySpan<UiDrawItem> GetDrawList(Canvas canvas)
    {
        _drawCount = 0;
        if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            CollectDrawItems(canvas, canvas.Transform, 1f, _runtime.Screen.Height, null);
        return new ReadOnlySpan<UiDrawItem>(_drawItems, 0, _drawCount);
    }

    private void CollectDrawItems(Canvas canvas, Transform node, float alpha, int screenHeight, Mask? clip)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        alpha *= CanvasGroup.OwnAlpha(obj);
        if (alpha <= 0f) return; // nothing below can show

        var mask = obj.GetComponent<Mask>() is { Enabled: true, IsAlive: true } m ? m : null;
        var shape = mask?.Shape;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsAlive: true } graphic) continue;
            var color = graphic.Color * graphic.Tint;
            color = color with { A = color.A * alpha };
            var isShape = ReferenceEquals(graphic, shape);
            // A shape cuts even when it is not drawn (see-through, or hidden by its mask).
            if (color.A <= 0f && !isShape) continue;
            var rect = graphic.RectTransform;
            var item = new UiDrawItem(graphic, canvas, color, rect.GetWorldCorners(), rect.Rect.Size, screenHeight, clip, isShape ? mask : null);
            if (_drawCount == _drawItems.Length) Array.Resize(ref _drawItems, _drawItems.Length * 2);
            _drawItems[_drawCount++] = item;
        }
        // Graphics below a mask whose shape is drawn are clipped by it; the object's own other graphics are not.
        var below = shape is not null ? mask : clip;
        for (var i = 0; i < node.ChildCount; i++) CollectDrawItems(canvas, node.GetChild(i), alpha, screenHeight, below);
    }

    // ---- hit tests ----

    /// <summary>The topmost raycast target under a screen point (pixels from the top left), if any.</summary>
    public bool Raycast(Vector2 screenPoint, out UiRaycastHit hit)
    {
        SortIfNeeded();
        var screenOrigin = new Vector3(screenPoint.X, _runtime.Screen.Height - screenPoint.Y, 0f);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsRootCanvas) continue;
            if (HitTree(canvas.Transform, screenOrigin, Vector3.UnitZ, orthographic: true, out var rect, out var local, out var distance))
            {
                hit = new UiRaycastHit(rect, canvas, local, distance, null);
                return true;
            }
        }

        hit = default;
        var found = false;
        var camera = WorldCamera;
        if (camera is null || !camera.TryScreenPointToRay(screenPoint, out var origin, out var direction)) return false;
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsRootCanvas) continue;
            if (found && canvas.SortOrder < hit.Canvas.SortOrder) break; // the rest lie below the hit's order
            if (!HitTree(canvas.Transform, origin, direction, orthographic: false, out var rect, out var local, out var distance)) continue;
            if (found && distance >= hit.Distance) continue;
            hit = new UiRaycastHit(rect, canvas, local, distance, camera);
            found = true;
        }
        return found;
    }

    // Children last to first, then the node itself: the first hit is the one drawn on top.
    private static bool HitTree(Transform node, Vector3 origin, Vector3 direction, bool orthographic, out RectTransform hitRect, out Vector2 local, out float distance)
    {
        hitRect = null!;
        local = default;
        distance = 0f;
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || !obj.IsAlive || !CanvasGroup.OwnBlocksRaycasts(obj)) return false;
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (HitTree(node.GetChild(i), origin, direction, orthographic, out hitRect, out local, out distance)) return true;

        if (!IsRaycastTarget(obj)) return false;
        var rect = obj.GetRectTransform();
        if (rect is null || !rect.TryIntersect(origin, direction, orthographic, out local, out distance) || !rect.Rect.Contains(local)) return false;
        hitRect = rect;
        return true;
    }

    /// <summary>An object presses land on: a graphic marked as raycast target, or an invisible input area (a handler without any graphic).</summary>
    private static bool IsRaycastTarget(SceneObject obj)
    {
        var components = obj.Components;
        var hasGraphic = false;
        var hasHandler = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.IsAlive:
                    if (graphic.Enabled && graphic.RaycastTarget) return true;
                    hasGraphic = true;
                    break;
                case IPointerHandler when IsListening(components[i]):
                    hasHandler = true;
                    break;
            }
        }
        return hasHandler && !hasGraphic;
    }

    private static bool IsListening(Component component) => component.IsAlive && component.IsActiveAndEnabled;

    /// <summary>The nearest object, from <paramref name="obj"/> up, with an enabled pointer handler.</summary>
    private static SceneObject? FindListener(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler && IsListening(components[i])) return t.SceneObject;
        }
        return null;
    }

    // ---- pointer routing ----

    private void RoutePointerEvents()
    {
        var events = _runtime.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Pressed: Press(e); break;
                case PointerPhase.Moved: Move(e); break;
                case PointerPhase.Released: Release(e); break;
            }
        }
    }

    private PointerState GetPointer(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            state = new PointerState(pointerId);
            _pointers[pointerId] = state;
        }
        return state;
    }

    private void Press(PointerEvent e)
    {
        var state = GetPointer(e.PointerId);
        if (state.Target is not null) EndPress(state, e.Position, allowClick: false); // a lost release: close the old press first

        var data = state.Data;
        data.Phase = PointerPhase.Pressed;
        data.Position = e.Position;
        data.PressPosition = e.Position;
        data.Delta = Vector2.Zero;
        data.Camera = null;
        data.PressTarget = null;
        if (!Raycast(e.Position, out var hit)) return;
        var listener = FindListener(hit.Rect.SceneObject);
        if (listener is null || !CanvasGroup.InheritedInteractable(listener)) return;

        state.Target = listener;
        data.Camera = hit.Camera;
        data.PressTarget = listener;
        Deliver(listener, data, HandlerKind.Down);
    }

    private void Move(PointerEvent e)
    {
        if (!_pointers.TryGetValue(e.PointerId, out var state) || state.Target is null) return;
        var data = state.Data;
        data.Phase = PointerPhase.Moved;
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        Deliver(state.Target, data, HandlerKind.Drag);
    }

    private void Release(PointerEvent e)
    {
        if (!_pointers.TryGetValue(e.PointerId, out var state) || state.Target is null) return;
        EndPress(state, e.Position, allowClick: true);
    }

    private void EndPress(PointerState state, Vector2 position, bool allowClick)
    {
        var target = state.Target!;
        state.Target = null;
        var data = state.Data;
        data.Phase = PointerPhase.Released;
        data.Delta = position - data.Position;
        data.Position = position;
        Deliver(target, data, HandlerKind.Up);
        if (allowClick && Raycast(position, out var hit) && FindListener(hit.Rect.SceneObject) == target)
            Deliver(target, data, HandlerKind.Click);
    }

    private static void Deliver(SceneObject target, PointerEventData data, HandlerKind kind)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        var rect = target.GetRectTransform();
        data.Rect = rect;
        if (rect is not null && rect.ScreenPointToLocal(data.Position, data.Camera, out var local))
        {
            data.LocalPosition = local;
            data.HasLocalPosition = true;
        }
        else
        {
            data.LocalPosition = default;
            data.HasLocalPosition = false;
        }

        var components = target.Components;
        var count = components.Count; // handlers added by a handler join from the next event
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!IsListening(component)) continue;
            try
            {
                switch (kind)
                {
                    case HandlerKind.Down when component is IPointerDownHandler down: down.OnPointerDown(data); break;
                    case HandlerKind.Drag when component is IDragHandler drag: drag.OnDrag(data); break;
                    case HandlerKind.Up when component is IPointerUpHandler up: up.OnPointerUp(data); break;
                    case HandlerKind.Click when component is IPointerClickHandler click: click.OnPointerClick(data); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{component}.{kind} pointer handler");
            }
        }
    }

    public void Dispose()
    {
        _routing.Dispose();
        _layout.Dispose();
        _pointers.Clear();
        _canvases.Clear();
    }

    private enum HandlerKind
    {
        Down,
        Drag,
        Up,
        Click,
    }

    private sealed class PointerState(int pointerId)
    {
        public readonly PointerEventData Data = new(pointerId);
        public SceneObject? Target;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? x, Canvas? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return -1;
            if (y is null) return 1;
            var byOrder = x.SortOrder.CompareTo(y.SortOrder);
            return byOrder != 0 ? byOrder : x.Order.CompareTo(y.Order);
        }
    }
}
