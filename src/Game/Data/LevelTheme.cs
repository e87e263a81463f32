using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Game.Data;

/// <summary>One visual theme: the scenery materials, the sky and the fog colour.</summary>
public sealed class LevelTheme : Asset
{
    public Material groundMaterial = null!;
    public Material waterMaterial = null!;
    public Material backgroundMaterial = null!;
    public Material skybox = null!;
    public Color fogColor;
}
