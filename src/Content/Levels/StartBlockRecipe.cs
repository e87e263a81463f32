/*
 * Builds the first segment and hands its spawn and end transforms to the StartBlock component,
 * which exposes them to the rest of the level.
 */
using System.Numerics;
using Breakline.Engine;
using Game.Levels;

namespace Breakline.Content.Levels;

/// <summary>The start segment: a stretch of track under a start arch, with the squad's spawn point near its beginning.</summary>
public static class StartBlockRecipe
{
    public const string TemplateName = "Start Segment";

    public static ObjectTemplate<StartBlock> Template { get; } = new(TemplateName, Build);

    private static StartBlock Build()
    {
        var root = new SceneObject(TemplateName);
        TrackScenery.Build(root.Transform, LevelLayout.StartLength, propsSeed: 101);
        var arch = TrackScenery.Part(root.Transform, "Start arch", TrackMeshes.Arch(), TrackMaterials.Gate);
        // Four metres ahead of the spawn point, so the squad starts by running through the arch.
        arch.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        var spawn = new SceneObject("Player spawn", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, LevelLayout.SpawnZ);
        var end = new SceneObject("End point", root.Transform);
        // Uses the same length as the scenery above; if the two differed, the end point would no
        // longer match the end of the track.
        end.Transform.LocalPosition = new Vector3(0f, 0f, LevelLayout.StartLength);
        return root.AddComponent<StartBlock>(b =>
        {
            b.playerSpawn = spawn.Transform;
            b.endPoint = end.Transform;
        });
    }
}
