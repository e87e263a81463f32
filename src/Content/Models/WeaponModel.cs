using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Models;

/// <summary>Builds a rifle pointing along +Z: a body, a barrel and a grip in one mesh (shared by every rifle of its
/// length), with a muzzle point at the tip.</summary>
public static class WeaponModel
{
    public const string MuzzleName = "Muzzle";

    public static SceneObject Build(Color color, Transform? parent = null, string name = "Weapon", float length = 0.7f)
    {
        var root = new SceneObject(name, parent);
        var mesh = Mesh(length);
        root.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material($"{name} paint", color);
        var muzzle = new SceneObject(MuzzleName, root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.02f, length * 0.78f);
        return root;
    }

    /// <summary>The rifle's mesh for a length, shared by every rifle of that length.</summary>
    public static Mesh Mesh(float length = 0.7f) => ModelMeshes.Get(ModelMeshes.Key("Rifle", length), b => b
        .AddBox(new Vector3(0.08f, 0.12f, length * 0.55f), MeshBuilder.Placement(new Vector3(0, 0, length * 0.1f)))
        .AddCylinder(0.025f, length * 0.45f, MeshBuilder.Placement(new Vector3(0, 0.02f, length * 0.55f), MathUtil.Euler(90, 0, 0)))
        .AddBox(new Vector3(0.06f, 0.14f, 0.07f), MeshBuilder.Placement(new Vector3(0, -0.1f, -length * 0.05f), MathUtil.Euler(-15, 0, 0))));
}
