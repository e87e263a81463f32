using System.Numerics;
using Breakline.Engine;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The view and the light of the world, in the game's own space: camera, sun, ambient, fog and the sky gradient.
/// One per running game (a runtime service); scenes set it up and the renderer reads it each frame.
/// </summary>
public sealed class RenderEnvironment
{
    public Vector3 CameraPosition = new(0f, 9f, -11f);
    public Vector3 CameraTarget = new(0f, 0f, 8f);
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 55f;

    public Color SkyTop = Color.FromHex("#3E8EF7");
    public Color SkyHorizon = Color.FromHex("#CDEBFF");

    /// <summary>The way sunlight travels (pointing away from the sun).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Color SunColor = new(0.75f, 0.72f, 0.65f);
    public Color AmbientSky = new(0.55f, 0.6f, 0.7f);
    public Color AmbientGround = new(0.4f, 0.38f, 0.4f);

    public Color FogColor = Color.FromHex("#CDEBFF");
    public float FogStart = 30f;
    public float FogEnd = 90f;

    public static RenderEnvironment Of(Runtime runtime) => runtime.GetService(_ => new RenderEnvironment());
}
