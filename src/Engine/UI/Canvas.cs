using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// The top of a UI tree. A screen canvas covers the window: its rectangle is the window measured in reference
/// units, scaled by <see cref="ScaleFactor"/> so that the reference resolution fits the window (the shorter
/// side of the window matches; the other side shows more). A world canvas is placed in 3D by its transform; its
/// rectangle is its size delta in canvas pixels, each <see cref="WorldUnitsPerPixel"/> world units long.
/// Canvases are drawn and hit in <see cref="SortOrder"/>: screen canvases over the 3D view, higher orders on top.
/// A canvas inside another canvas's tree is part of that canvas (its own settings are not used).
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Authored] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;
    [Authored] private int _sortOrder;
    [Authored] private Vector2 _referenceResolution = DefaultReferenceResolution;
    [Authored] private float _worldUnitsPerPixel = 0.01f;
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { if (_renderMode != value) { _renderMode = value; SettingsChanged(); } }
    }

    /// <summary>Higher orders are drawn later (on top) and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAttached && Runtime.TryGetService<UiSystem>() is { } ui) ui.MarkSortDirty();
        }
    }

    /// <summary>The design size of a screen canvas, in canvas pixels (portrait 1080 × 1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The reference resolution of canvas '{(IsAttached ? Name : "?")}' must be positive.");
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            SettingsChanged();
        }
    }

    /// <summary>Length of one canvas pixel in world units, for a world canvas.</summary>
    public float WorldUnitsPerPixel
    {
        get => _worldUnitsPerPixel;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"World units per pixel of canvas '{(IsAttached ? Name : "?")}' must be positive.");
            if (_worldUnitsPerPixel == value) return;
            _worldUnitsPerPixel = value;
            SettingsChanged();
        }
    }

    /// <summary>Screen pixels per canvas pixel: the reference resolution fitted into the window. 1 for a world canvas.</summary>
    public float ScaleFactor => _renderMode == CanvasRenderMode.ScreenSpace ? FitScale(Runtime.Screen.Width, Runtime.Screen.Height, _referenceResolution) : 1f;

    /// <summary>The fit rule: the whole reference area fits, so the shorter side of the window (relative to it) matches.</summary>
    public static float FitScale(int screenWidth, int screenHeight, Vector2 referenceResolution) =>
        MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>False for a canvas inside another canvas's tree.</summary>
    public bool IsRootCanvas => RectTransform.ParentRect is null;

    /// <summary>Bumped by every setting that changes the canvas's own rectangle.</summary>
    internal int SettingsVersion { get; private set; } = 1;

    internal long Order => SceneObject.CreationIndex;

    private void SettingsChanged() => SettingsVersion++;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);

    /// <summary>Lays out the canvas's own rectangle and places its transform (screen canvases only).</summary>
    internal Rect LayOutRoot(RectTransform rect, int screenWidth, int screenHeight)
    {
        var t = Transform;
        if (_renderMode == CanvasRenderMode.WorldSpace)
        {
            var scale = new Vector3(_worldUnitsPerPixel);
            if (t.LocalScale != scale) t.LocalScale = scale;
            return rect.RootRect(rect.SizeDelta);
        }

        // The canvas's world space is the window in pixels, y up from the bottom left.
        var factor = FitScale(screenWidth, screenHeight, _referenceResolution);
        var size = new Vector2(screenWidth / factor, screenHeight / factor);
        var center = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(factor / NonZero(parentScale.X), factor / NonZero(parentScale.Y), factor / NonZero(parentScale.Z));
        if (t.LocalScale != localScale) t.LocalScale = localScale;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (t.Position != center) t.Position = center;
        if (rect.Pivot != new Vector2(0.5f)) rect.Pivot = new Vector2(0.5f);
        return rect.RootRect(size);
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-12f ? 1f : value;
}
