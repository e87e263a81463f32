using Breakline.Engine.Rendering;
using Game.Events;
using Game.Managers;

namespace Game.Levels;

/// <summary>Puts the current theme's ground, water or background material on a group of scenery renderers once a level is loaded.</summary>
public partial class ApplyLevelTheme : GameEventsBehaviour
{
    public LevelElement element;
    public Renderer[] renderers = [];

    protected override void OnLoadLevel()
    {
        base.OnLoadLevel();
        Apply();
    }

    /// <summary>Gives every renderer of the group the current theme's material for <see cref="element"/>.</summary>
    public void Apply()
    {
        var manager = LevelManager.Instance
            ?? throw new InvalidOperationException($"'{Name}': there is no level manager whose theme could be applied.");
        var theme = manager.CurrentTheme;
        var material = element switch
        {
            LevelElement.Ground => theme.groundMaterial,
            LevelElement.Water => theme.waterMaterial,
            LevelElement.Background => theme.backgroundMaterial,
            _ => throw new InvalidOperationException($"'{Name}': unknown level element {element}."),
        };
        foreach (var renderer in renderers)
        {
            if (renderer is not null) renderer.Material = material;
        }
    }
}
