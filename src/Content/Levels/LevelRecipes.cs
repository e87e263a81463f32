using Breakline.Content.Registry;
using Breakline.Engine;
using Game.Levels;
using Game.Managers;
using OstrelGames.Internal.DataBank;

namespace Breakline.Content.Levels;

/// <summary>
/// Registers the level's templates (start, middle and end segments, the wall, the reward token) and materials (the
/// track's dressing and each theme's ground, water, background and sky), and builds the level manager for the scene.
/// </summary>
public sealed class LevelRecipes(LevelAssets assets) : IContentRecipes
{
    public LevelRecipes() : this(LevelAssets.Named())
    {
    }

    public LevelAssets Assets { get; } = assets;

    public ObjectTemplate<StartBlock> StartBlock { get; } = StartBlockRecipe.Template;

    public ObjectTemplate<EndBlock> EndBlock { get; } = EndBlockRecipe.Template(assets);

    public IReadOnlyList<ObjectTemplate<GameBlock>> GameBlocks { get; } =
        [.. GameBlockRecipe.Variants.Select(v => GameBlockRecipe.Template(v.Name, v.PropsSeed, assets))];

    public ObjectTemplate<Wall> Wall { get; } = WallRecipe.Template(assets);

    public void Register(ContentRegistry registry)
    {
        registry.Register(ContentKind.Template, StartBlock.Name, StartBlock);
        registry.Register(ContentKind.Template, EndBlock.Name, EndBlock);
        foreach (var block in GameBlocks) registry.Register(ContentKind.Template, block.Name, block);
        registry.Register(ContentKind.Template, Wall.Name, Wall);
        registry.Register(ContentKind.Template, UnitTokenRecipe.TemplateName, UnitTokenRecipe.Template);
        foreach (var material in TrackMaterials.All) registry.Register(ContentKind.Material, material.Name, material);
        foreach (var look in ThemeLook.All)
        {
            registry.Register(ContentKind.Material, look.GroundName, ThemeMaterials.Ground(look));
            registry.Register(ContentKind.Material, look.WaterName, ThemeMaterials.Water(look));
            registry.Register(ContentKind.Material, look.BackgroundName, ThemeMaterials.Background(look));
            registry.Register(ContentKind.Material, look.SkyName, ThemeMaterials.Sky(look));
        }
    }

    /// <summary>
    /// The level manager under <paramref name="parent"/>, with these templates and the scene's level values. The
    /// scene binds <see cref="LevelManager.OnMenuEnter"/> to the menu state's entry and
    /// <see cref="LevelManager.OnGameBlockCleared"/> to <see cref="LevelAssets.GameBlockCleared"/>.
    /// </summary>
    public LevelManager BuildManager(Transform? parent, IntScriptableData currentLevel, BoolScriptableData allWallsCleared,
        BoolScriptableData playerKilled)
    {
        var holder = new SceneObject("Level", parent);
        var root = new SceneObject("Level root", holder.Transform);
        var manager = holder.AddComponent<LevelManager>(m =>
        {
            m.levelRoot = root.Transform;
            m.startBlock = StartBlock;
            m.endBlock = EndBlock;
            m.gameBlocks = [.. GameBlocks];
            m.currentLevel = currentLevel;
            m.allWallsCleared = allWallsCleared;
            m.playerKilled = playerKilled;
        });
        holder.AddComponent<ScriptableEventListener>(l => l.m_event = Assets.GameBlockCleared)
            .OnInvoked.Bind(manager, m => m.OnGameBlockCleared(), "Row cleared");
        return manager;
    }
}
