using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Fracture;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Models;

/// <summary>
/// Builds a wall standing on the track at its root's origin: a box child (centred, so the fracture breaks a
/// box around its own centre) with a renderer and the fracture that breaks it with a lighter inside material,
/// and a label point in front of its face where the life number is shown in the world.
/// </summary>
public static class WallModel
{
    public const string LifeLabelName = "LifeLabel";

    /// <summary>The physics layer of a broken wall's pieces, as <c>physics.json</c> names it.</summary>
    public const string DebrisLayerName = "Debris";

    public static SceneObject Build(Vector3 size, Color color, Transform? parent = null, string name = "Wall")
    {
        var root = new SceneObject(name, parent);
        var box = new SceneObject("Box", root.Transform);
        box.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f, 0);
        box.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(size).Build($"{name} box"));
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material($"{name} face", color);
        var debris = Layers.NameToLayer(DebrisLayerName);
        box.AddComponent<MeshFracture>(f =>
        {
            f.insideMaterial = new Material($"{name} inside", Color.Lerp(color, Color.White, 0.35f));
            // The physics content names the layer; without it the pieces stay on the default one.
            f.debrisLayer = debris >= 0 ? debris : Layers.Default;
        });
        var label = new SceneObject(LifeLabelName, root.Transform);
        // Just in front of the face the squad runs towards (the -Z side).
        label.Transform.LocalPosition = new Vector3(0, size.Y * 0.6f, -size.Z * 0.5f - 0.02f);
        return root;
    }
}
