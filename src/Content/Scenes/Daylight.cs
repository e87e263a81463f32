using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Scenes;

/// <summary>The sun and the clear sky the game's scene and the demo are lit by (a level's theme then sets its own sky and fog).</summary>
public static class Daylight
{
    public static SceneObject BuildSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.85f;
        });
        return sun;
    }

    /// <summary>A blue sky, a pale fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres and a soft ambient light.</summary>
    public static void SetSky(RenderSettings settings, float fogStart, float fogEnd)
    {
        settings.Skybox = Material.CreateSky("Sky", Color.FromHex("#2F86F6"), Color.FromHex("#9FD3FF"));
        settings.Fog = true;
        settings.FogColor = Color.FromHex("#CDEBFF");
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.AmbientColor = new Color(0.56f, 0.58f, 0.66f);
    }
}
