using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Levels;

/// <summary>The token shown in front of a wall whose reward is extra soldiers: a green disc with a plus sign, facing the squad.</summary>
public static class UnitTokenRecipe
{
    public const string TemplateName = "Unit Reward Token";

    private static readonly Lazy<Mesh> s_mesh = new(() => new MeshBuilder()
        .SetColor(Color.FromHex("#36C95A"))
        .AddCylinder(0.7f, 0.16f, MeshBuilder.Placement(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)))
        .SetColor(Color.White)
        .AddBox(new Vector3(0.9f, 0.26f, 0.1f), MeshBuilder.Placement(new Vector3(0f, 0f, -0.12f)))
        .AddBox(new Vector3(0.26f, 0.9f, 0.1f), MeshBuilder.Placement(new Vector3(0f, 0f, -0.12f)))
        .Build(TemplateName));

    public static ObjectTemplate<MeshRenderer> Template { get; } = new(TemplateName, Build);

    private static MeshRenderer Build()
    {
        var root = new SceneObject(TemplateName);
        root.AddComponent<MeshFilter>(f => f.Mesh = s_mesh.Value);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = TrackMaterials.Token;
        return renderer;
    }
}
