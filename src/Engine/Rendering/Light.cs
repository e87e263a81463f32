using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>A light in the scene; the first enabled directional one is the sun the world is shaded by.</summary>
public sealed class Light : Behaviour
{
    [field: Authored] public LightType Type { get; set; } = LightType.Directional;
    [field: Authored] public Color Color { get; set; } = Color.White;
    [field: Authored] public float Intensity { get; set; } = 1f;
    [field: Authored] public float Range { get; set; } = 10f;

    /// <summary>The way the light travels (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
