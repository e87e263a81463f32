using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// The rectangle of a UI element, next to its object's <see cref="Transform"/> (the UI hierarchy is the transform
/// hierarchy). A child rectangle is placed in its parent's rectangle by anchors (fractions of the parent's size),
/// a pivot (the point of this rectangle that sits at the anchored position), a size delta (size beyond the anchor
/// span) and an anchored position (offset of the pivot from the anchor point); the layout writes the resulting
/// local position into the transform, whose rotation and scale turn and scale the rectangle.
/// Local rectangle coordinates are y up, from the pivot. The layout is cached and recomputed when a setting of
/// this rectangle or an ancestor, the parent, the canvas or the screen size changes; a local position written
/// straight into the transform is adopted as the new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 _sizeDelta = new(100f, 100f);
    [Authored] private Vector2 _anchoredPosition;

    // What the cached layout was computed from.
    private int _settingsVersion = 1;
    private bool _laidOut;
    private int _laidOutSettingsVersion;
    private RectTransform? _laidOutParent;
    private int _laidOutParentLayoutVersion;
    private Canvas? _laidOutCanvas;
    private int _laidOutCanvasVersion;
    private int _laidOutScreenWidth;
    private int _laidOutScreenHeight;

    // The cached layout.
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _writtenLocalPosition;
    private bool _ownsLocalPosition;

    /// <summary>Lower-left anchor, as fractions of the parent rectangle (0,0 bottom left; 1,1 top right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; SettingsChanged(); } }
    }

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed-size rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; SettingsChanged(); } }
    }

    /// <summary>The point of this rectangle that sits at the anchored position, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; SettingsChanged(); } }
    }

    /// <summary>Size beyond the span of the anchors: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; SettingsChanged(); } }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            if (IsAttached) EnsureLayout(); // adopt a pending direct transform write first, so this value wins
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            SettingsChanged();
        }
    }

    /// <summary>The rectangle in local coordinates (y up, the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Changes whenever the size or shape of <see cref="Rect"/> changes; children lay out again on it.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors at the parent's corners and a zero size delta: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas this rectangle is drawn on: the one at the top of its chain of rectangles, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            var top = this;
            for (var parent = top.ParentRect; parent is not null; parent = parent.ParentRect) top = parent;
            return top.SceneObject.GetComponent<Canvas>();
        }
    }

    /// <summary>Lays this rectangle and its descendants out again now, whether or not anything changed.</summary>
    public void ForceRebuildLayout()
    {
        InvalidateTree(Transform);
        EnsureTree(Transform);
    }

    private static void InvalidateTree(Transform t)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (rect is not null) rect._laidOut = false;
        for (var i = 0; i < t.ChildCount; i++) InvalidateTree(t.GetChild(i));
    }

    private static void EnsureTree(Transform t)
    {
        t.SceneObject.GetComponent<RectTransform>()?.EnsureLayout();
        for (var i = 0; i < t.ChildCount; i++) EnsureTree(t.GetChild(i));
    }

    internal void SettingsChanged() => _settingsVersion++;

    /// <summary>Brings the cached layout up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var parent = ParentRect;
        parent?.EnsureLayout();
        EnsureLayoutBelow(parent);
    }

    /// <summary>
    /// <see cref="EnsureLayout"/> for a walk down the tree that has just brought <paramref name="parent"/> (this
    /// rectangle's <see cref="ParentRect"/>) up to date: the chain above is not climbed again for every node.
    /// </summary>
    internal void EnsureLayoutBelow(RectTransform? parent)
    {
        var parentLayoutVersion = parent?.LayoutVersion ?? 0;

        var canvas = parent is null ? SceneObject.GetComponent<Canvas>() : null;
        var canvasVersion = canvas?.SettingsVersion ?? 0;
        int screenWidth = 0, screenHeight = 0;
        if (canvas is { RenderMode: CanvasRenderMode.ScreenSpace })
        {
            var screen = Runtime.Screen;
            screenWidth = screen.Width;
            screenHeight = screen.Height;
        }

        var local = Transform.LocalPosition;
        var directWrite = _laidOut && _ownsLocalPosition && (local.X != _writtenLocalPosition.X || local.Y != _writtenLocalPosition.Y);
        if (_laidOut && !directWrite
            && _laidOutSettingsVersion == _settingsVersion
            && ReferenceEquals(_laidOutParent, parent) && _laidOutParentLayoutVersion == parentLayoutVersion
            && ReferenceEquals(_laidOutCanvas, canvas) && _laidOutCanvasVersion == canvasVersion
            && _laidOutScreenWidth == screenWidth && _laidOutScreenHeight == screenHeight)
            return;

        // Someone placed the transform directly (a joystick handle, a tween): keep that placement.
        if (directWrite) _anchoredPosition = new Vector2(local.X, local.Y) - _anchorReference;

        Rect rect;
        if (parent is not null) rect = LayOutInParent(parent.Rect, local.Z);
        else if (canvas is not null) rect = canvas.LayOutRoot(this, screenWidth, screenHeight);
        else rect = LayOutFree();

        if (!_laidOut || rect != _rect) LayoutVersion++;
        _rect = rect;
        _laidOut = true;
        _laidOutSettingsVersion = _settingsVersion;
        _laidOutParent = parent;
        _laidOutParentLayoutVersion = parentLayoutVersion;
        _laidOutCanvas = canvas;
        _laidOutCanvasVersion = canvasVersion;
        _laidOutScreenWidth = screenWidth;
        _laidOutScreenHeight = screenHeight;
    }

    private Rect LayOutInParent(Rect parentRect, float localZ)
    {
        var anchorMinPoint = parentRect.Min + _anchorMin * parentRect.Size;
        var anchorMaxPoint = parentRect.Min + _anchorMax * parentRect.Size;
        var size = anchorMaxPoint - anchorMinPoint + _sizeDelta;
        _anchorReference = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * _pivot;
        var position = _anchorReference + _anchoredPosition;
        _ownsLocalPosition = true;
        _writtenLocalPosition = position;
        var current = Transform.LocalPosition;
        if (current.X != position.X || current.Y != position.Y) Transform.LocalPosition = new Vector3(position, localZ);
        return PivotRect(size);
    }

    // A rectangle outside any canvas (a text straight on a 3D object): its transform places it.
    private Rect LayOutFree() => RootRect(_sizeDelta);

    /// <summary>Used by the canvas for its own rectangle, whose transform the canvas places.</summary>
    internal Rect RootRect(Vector2 size)
    {
        _ownsLocalPosition = false;
        _anchorReference = Vector2.Zero;
        return PivotRect(size);
    }

    private Rect PivotRect(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    // ---- world, screen and local coordinates ----

    /// <summary>The rectangle's corners in world space (for a screen canvas: pixels from the bottom left, y up).</summary>
    public RectCorners GetWorldCorners()
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        return new RectCorners(
            Vector3.Transform(new Vector3(r.X, r.Y, 0f), m),
            Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m));
    }

    /// <summary>
    /// The screen area the rectangle covers (pixels from the top left, y down; the bounds of a turned rectangle).
    /// False for a world-space rectangle when no camera sees it.
    /// </summary>
    public bool TryGetScreenRect(out Rect screenRect, IUiCamera? camera = null)
    {
        var corners = GetWorldCorners();
        var canvas = Canvas;
        screenRect = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            Vector2 p;
            if (canvas is null or { RenderMode: CanvasRenderMode.ScreenSpace })
            {
                p = WorldToScreen(corners[i], Runtime.Screen.Height);
            }
            else
            {
                camera ??= UiSystem.Of(Runtime).WorldCamera;
                if (camera is null || !camera.TryWorldToScreenPoint(corners[i], out p)) return false;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        screenRect = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>The screen area of a rectangle on a screen canvas (see <see cref="TryGetScreenRect"/>).</summary>
    /// <exception cref="InvalidOperationException">The rectangle is on a world canvas and no camera sees it.</exception>
    public Rect GetScreenRect()
    {
        if (TryGetScreenRect(out var rect)) return rect;
        throw new InvalidOperationException($"'{Name}' is on a world-space canvas and no UI camera can project it to the screen.");
    }

    /// <summary>
    /// Converts a screen point (pixels from the top left, y down) to this rectangle's local coordinates (y up,
    /// from the pivot), through the camera that sees its canvas (none for a screen canvas). False when the point
    /// has no image on the rectangle's plane (seen edge-on, behind the camera, or no camera for a world canvas).
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocal(screenPoint, null, out localPoint);

    /// <param name="camera">The camera of the event (see <see cref="PointerEventData.Camera"/>); when null, a world
    /// canvas uses the UI system's world camera.</param>
    public bool ScreenPointToLocal(Vector2 screenPoint, IUiCamera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!TryScreenRay(screenPoint, camera, out var origin, out var direction, out var orthographic)) return false;
        return TryIntersect(origin, direction, orthographic, out localPoint, out _);
    }

    /// <summary>Whether a screen point lies on this rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, IUiCamera? camera = null) =>
        ScreenPointToLocal(screenPoint, camera, out var local) && Rect.Contains(local);

    /// <summary>The ray through a screen point that meets this rectangle's canvas.</summary>
    internal bool TryScreenRay(Vector2 screenPoint, IUiCamera? camera, out Vector3 origin, out Vector3 direction, out bool orthographic)
    {
        var canvas = Canvas;
        if (canvas is null or { RenderMode: CanvasRenderMode.ScreenSpace })
        {
            origin = new Vector3(screenPoint.X, Runtime.Screen.Height - screenPoint.Y, 0f);
            direction = Vector3.UnitZ;
            orthographic = true;
            return true;
        }
        orthographic = false;
        camera ??= UiSystem.Of(Runtime).WorldCamera;
        if (camera is not null && camera.TryScreenPointToRay(screenPoint, out origin, out direction)) return true;
        origin = direction = default;
        return false;
    }

    /// <summary>
    /// Where a ray meets this rectangle's plane, in local coordinates. A screen canvas is seen straight on, so
    /// its rays meet the plane at any distance; a camera ray only ahead of the camera.
    /// </summary>
    internal bool TryIntersect(Vector3 origin, Vector3 direction, bool orthographic, out Vector2 localPoint, out float distance)
    {
        localPoint = default;
        distance = 0f;
        EnsureLayout();
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false; // scaled to nothing
        var planePoint = toWorld.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Matrix4x4.Transpose(toLocal)));
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        distance = Vector3.Dot(planePoint - origin, normal) / facing;
        if (!orthographic && distance < 0f) return false;
        var local = Vector3.Transform(origin + direction * distance, toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    internal static Vector2 WorldToScreen(Vector3 world, int screenHeight) => new(world.X, screenHeight - world.Y);
}
