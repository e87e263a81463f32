using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Units;

/// <summary>
/// Body and helmet meshes of the soldier kinds, skinned to the soldier model's skeleton in its bone order so any
/// of them can be dressed on any soldier. Body slots follow the model: 0 uniform (tinted by the kind's material),
/// 1 skin, 2 gear (white material, coloured per vertex). A helmet is one slot of vertex-coloured parts on the head.
/// </summary>
public static class SoldierMeshes
{
    private static readonly Dictionary<string, Vector3> s_rest = RestPositions();

    /// <summary>The body of a kind: build, armour, pads and pack as its style says.</summary>
    public static Mesh CreateBody(SoldierStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var w = style.Build;
        var b = new MeshBuilder();

        Part(b, "Hips", 0, Color.White, p => b.AddRoundedBox(new Vector3(0.38f * w, 0.2f, 0.22f * w), 0.05f, At(p + new Vector3(0, 0.02f, 0))));
        Part(b, "Spine", 0, Color.White, p => b.AddRoundedBox(new Vector3(0.44f * w, 0.46f, 0.26f * w), 0.07f, At(p + new Vector3(0, 0.22f, 0))));
        Part(b, "Hips", 2, style.Gear, p => b.AddBox(new Vector3(0.4f * w, 0.06f, 0.24f * w), At(p + new Vector3(0, 0.1f, 0))));
        Part(b, "Head", 1, Color.White, p => b.AddSphere(0.14f, At(p + new Vector3(0, 0.14f, 0))));
        if (style.Helmet == HelmetShape.None)
        {
            // A bare head reads as a recruit: short hair and a bandana in the gear colour.
            Part(b, "Head", 2, Color.FromHex("#5B3A1E"), p => b.AddSphere(0.145f, At(p + new Vector3(0, 0.17f, -0.015f), scale: new Vector3(1f, 0.7f, 1f))));
            Part(b, "Head", 2, style.Gear, p => b.AddCylinder(0.148f, 0.04f, At(p + new Vector3(0, 0.2f, 0))));
        }
        if (style.Vest)
        {
            Part(b, "Spine", 2, style.Armour, p => b.AddRoundedBox(new Vector3(0.48f * w, 0.34f, 0.3f * w), 0.05f, At(p + new Vector3(0, 0.25f, 0))));
            Part(b, "Spine", 2, style.Gear, p => b.AddBox(new Vector3(0.3f * w, 0.08f, 0.06f), At(p + new Vector3(0, 0.2f, 0.15f * w + 0.02f))));
        }
        if (style.Backpack)
            Part(b, "Spine", 2, style.Gear, p => b.AddRoundedBox(new Vector3(0.32f * w, 0.36f, 0.16f), 0.04f, At(p + new Vector3(0, 0.26f, -0.13f * w - 0.08f))));

        foreach (var side in new[] { "Left", "Right" })
        {
            var sign = side == "Left" ? -1f : 1f;
            var limb = 0.7f + 0.3f * w;
            Part(b, side + "Arm", 0, Color.White, p => b.AddCapsule(0.065f * limb, 0.5f, At(p + new Vector3(0, -0.22f, 0))));
            Part(b, side + "Arm", 1, Color.White, p => b.AddSphere(0.06f * limb, At(p + new Vector3(0, -0.5f, 0))));
            Part(b, side + "Leg", 0, Color.White, p => b.AddCapsule(0.085f * limb, 0.8f, At(p + new Vector3(0, -0.38f, 0))));
            Part(b, side + "Leg", 2, style.Gear, p => b.AddBox(new Vector3(0.15f * limb, 0.1f, 0.26f), At(p + new Vector3(0, -0.8f, 0.04f))));
            if (style.ShoulderPads)
                Part(b, side + "Arm", 2, style.Armour, p => b.AddRoundedBox(new Vector3(0.16f * w, 0.1f, 0.2f * w), 0.04f,
                    At(p + new Vector3(0.03f * sign, 0.02f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f * sign))));
        }
        return Skinned(b, $"{style.Kind} body");
    }

    /// <summary>The helmet of a kind, or null for a bare-headed kind.</summary>
    public static Mesh? CreateHelmet(SoldierStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (style.Helmet == HelmetShape.None) return null;
        var b = new MeshBuilder();
        switch (style.Helmet)
        {
            case HelmetShape.Combat:
                Part(b, "Head", 0, style.HelmetColor, p => b.AddSphere(0.175f, At(p + new Vector3(0, 0.19f, 0), scale: new Vector3(1f, 0.75f, 1.05f))));
                Part(b, "Head", 0, style.HelmetTrim, p => b.AddCylinder(0.2f, 0.03f, At(p + new Vector3(0, 0.16f, 0.01f))));
                break;
            case HelmetShape.Goggles:
                Part(b, "Head", 0, style.HelmetColor, p => b.AddCylinder(0.165f, 0.16f, At(p + new Vector3(0, 0.24f, 0))));
                Part(b, "Head", 0, style.HelmetColor, p => b.AddBox(new Vector3(0.22f, 0.03f, 0.12f), At(p + new Vector3(0, 0.17f, 0.16f))));
                Part(b, "Head", 0, style.HelmetTrim, p => b.AddBox(new Vector3(0.27f, 0.07f, 0.07f), At(p + new Vector3(0, 0.27f, 0.14f))));
                break;
            case HelmetShape.Visor:
                Part(b, "Head", 0, style.HelmetColor, p => b.AddRoundedBox(new Vector3(0.36f, 0.34f, 0.36f), 0.1f, At(p + new Vector3(0, 0.16f, 0))));
                Part(b, "Head", 0, style.HelmetTrim, p => b.AddBox(new Vector3(0.3f, 0.08f, 0.04f), At(p + new Vector3(0, 0.16f, 0.18f))));
                Part(b, "Head", 0, style.HelmetColor, p => b.AddBox(new Vector3(0.05f, 0.14f, 0.26f), At(p + new Vector3(0, 0.36f, -0.02f))));
                break;
        }
        return Skinned(b, $"{style.Kind} helmet");
    }

    private static void Part(MeshBuilder b, string bone, int slot, Color color, Action<Vector3> add)
    {
        b.SetBone(Array.FindIndex(SoldierModel.Skeleton, s => s.Name == bone)).SetSubMesh(slot).SetColor(color);
        add(s_rest[bone]);
    }

    private static Matrix4x4 At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        MeshBuilder.Placement(position, rotation, scale);

    private static Mesh Skinned(MeshBuilder b, string name)
    {
        var mesh = b.Build(name);
        var skeleton = SoldierModel.Skeleton;
        mesh.SetBindPoses(skeleton.Select(s => Matrix4x4.CreateTranslation(-s_rest[s.Name])).ToArray(), skeleton.Select(s => s.Name).ToArray());
        return mesh;
    }

    /// <summary>Where every bone rests in the soldier's own space, to build parts there and bind them back.</summary>
    private static Dictionary<string, Vector3> RestPositions()
    {
        var rest = new Dictionary<string, Vector3>();
        foreach (var (name, parent, position) in SoldierModel.Skeleton) rest[name] = (parent is null ? Vector3.Zero : rest[parent]) + position;
        return rest;
    }
}
