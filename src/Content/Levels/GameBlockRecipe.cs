using System.Numerics;
using Breakline.Engine;
using Game.Levels;

namespace Breakline.Content.Levels;

/// <summary>A middle segment: a stretch of track with a row of three walls across it, one per lane.</summary>
public static class GameBlockRecipe
{
    /// <summary>The middle segments, told apart by their scenery so consecutive rows do not look copied.</summary>
    public static IReadOnlyList<(string Name, int PropsSeed)> Variants { get; } =
    [
        ("Row Segment A", 211),
        ("Row Segment B", 337),
        ("Row Segment C", 479),
    ];

    public static ObjectTemplate<GameBlock> Template(string name, int propsSeed, LevelAssets assets) =>
        new(name, () => Build(name, propsSeed, assets));

    private static GameBlock Build(string name, int propsSeed, LevelAssets assets)
    {
        var root = new SceneObject(name);
        TrackScenery.Build(root.Transform, LevelLayout.RowLength, propsSeed);
        var step = LevelLayout.WallWidth + LevelLayout.WallGap;
        var walls = new Wall[GameBlock.WallsPerRow];
        for (var i = 0; i < walls.Length; i++)
            walls[i] = WallRecipe.Build(root.Transform, $"Wall {i}", new Vector3((i - 1) * step, 0f, LevelLayout.WallRowZ), assets);
        var end = new SceneObject("End point", root.Transform);
        end.Transform.LocalPosition = new Vector3(0f, 0f, LevelLayout.RowLength);
        return root.AddComponent<GameBlock>(b =>
        {
            b.walls = walls;
            b.endPoint = end.Transform;
            b.gameBlockCleared = assets.GameBlockCleared;
        });
    }
}
