using Breakline.Engine.Animation;

namespace Breakline.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree (a screen): alphas multiply down the tree, and the
/// interactable and blocks-raycasts flags are and-ed with those of the groups above. A disabled group has no
/// effect. A subtree that does not block raycasts lets presses through to whatever lies behind it.
/// Channel for clips: "alpha".
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatable
{
    private const string AlphaChannel = "alpha";

    [Authored] private float _alpha = 1f;
    [Authored] private bool _interactable = true;
    [Authored] private bool _blocksRaycasts = true;

    /// <summary>Opacity in [0, 1].</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons and other controls below react to the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether the rectangles below can be hit at all.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>The opacity an object gets from the enabled groups on it and above it.</summary>
    public static float InheritedAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent) alpha *= OwnAlpha(t.SceneObject);
        return alpha;
    }

    /// <summary>Whether the enabled groups on an object and above it let its controls react.</summary>
    public static bool InheritedInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsAlive: true, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>Whether the enabled groups on an object and above it let presses land on it.</summary>
    public static bool InheritedBlocksRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (!OwnBlocksRaycasts(t.SceneObject)) return false;
        return true;
    }

    internal static float OwnAlpha(SceneObject obj)
    {
        var alpha = 1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true, IsAlive: true } group) alpha *= group._alpha;
        return alpha;
    }

    internal static bool OwnBlocksRaycasts(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true, IsAlive: true, BlocksRaycasts: false }) return false;
        return true;
    }

    public bool TryGetChannel(string channel, out float value) =>
        OwnFloatChannel.TryGet(channel, AlphaChannel, _alpha, out value);

    public bool TrySetChannel(string channel, float value) =>
        OwnFloatChannel.TrySet(this, channel, AlphaChannel, value, static (group, alpha) => group.Alpha = alpha);
}
