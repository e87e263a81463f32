using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game.Levels;

namespace Breakline.Content.Levels;

/// <summary>
/// Dresses one segment: the ground the squad runs on, water and props that take the theme's materials, curbs,
/// lane marks and lamp posts that make the speed visible, and the invisible side boundaries that keep the squad
/// on the track.
/// </summary>
public static class TrackScenery
{
    public const string BoundariesLayerName = "Boundaries";
    public const float BoundaryHeight = 4f;

    public static void Build(Transform segment, float length, int propsSeed)
    {
        var look = ThemeMaterials.Default;
        var ground = Part(segment, "Ground", TrackMeshes.Ground(length), ThemeMaterials.Ground(look));
        ground.SceneObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(LevelLayout.TrackHalfWidth * 2f + 1f, 0.5f, length);
            c.Center = new Vector3(0f, -0.25f, length / 2f);
        });
        Themed(ground, ApplyLevelTheme.LevelElement.Ground);
        Themed(Part(segment, "Water", TrackMeshes.Water(length), ThemeMaterials.Water(look)), ApplyLevelTheme.LevelElement.Water);
        Themed(Part(segment, "Props", TrackMeshes.Props(length, propsSeed), ThemeMaterials.Background(look)), ApplyLevelTheme.LevelElement.Background);
        Part(segment, "Curbs", TrackMeshes.Curbs(length), TrackMaterials.Curb);
        Part(segment, "Lane marks", TrackMeshes.LaneMarks(length), TrackMaterials.LaneMark);
        Part(segment, "Posts", TrackMeshes.Posts(length), TrackMaterials.Post);
        Part(segment, "Lamps", TrackMeshes.Lamps(length), TrackMaterials.Lamp);
        Boundaries(segment, length);
    }

    /// <summary>One renderer showing <paramref name="mesh"/> under the segment.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A wall on each side of the track that stops the squad but is never drawn.</summary>
    public static void Boundaries(Transform segment, float length)
    {
        var holder = new SceneObject("Boundaries", segment);
        var layer = Layers.NameToLayer(BoundariesLayerName);
        if (layer >= 0) holder.Layer = layer;
        foreach (var side in new[] { -1f, 1f })
        {
            var boundary = new SceneObject(side < 0f ? "Left boundary" : "Right boundary", holder.Transform);
            if (layer >= 0) boundary.Layer = layer;
            boundary.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1f, BoundaryHeight, length);
                c.Center = new Vector3(side * (LevelLayout.TrackHalfWidth + 0.5f), BoundaryHeight / 2f, length / 2f);
            });
        }
    }

    private static void Themed(MeshRenderer renderer, ApplyLevelTheme.LevelElement element) =>
        renderer.SceneObject.AddComponent<ApplyLevelTheme>(a =>
        {
            a.element = element;
            a.renderers = [renderer];
        });
}
