using System.Collections.Concurrent;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Levels;

/// <summary>The four materials of each theme (ground, water, background, sky), made once per process.</summary>
public static class ThemeMaterials
{
    private static readonly ConcurrentDictionary<string, Material> s_materials = new(StringComparer.Ordinal);

    public static Material Ground(ThemeLook look) => Get(look.GroundName, () => new Material(look.GroundName, look.Ground));

    public static Material Water(ThemeLook look) => Get(look.WaterName, () => new Material(look.WaterName, look.Water));

    public static Material Background(ThemeLook look) => Get(look.BackgroundName, () => new Material(look.BackgroundName, look.Background)
    {
        // At night the scenery glows faintly, so the props still show against the dark sky.
        EmissionColor = look.GlowingLamps ? look.Background * 0.35f : default,
    });

    public static Material Sky(ThemeLook look) => Get(look.SkyName, () => Material.CreateSky(look.SkyName, look.SkyTop, look.SkyBottom));

    /// <summary>The look segments show before the first theme is put on.</summary>
    public static ThemeLook Default => ThemeLook.All[0];

    private static Material Get(string name, Func<Material> make) => s_materials.GetOrAdd(name, _ => make());
}
