using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Models;

/// <summary>
/// Builds a soldier: a small skeleton (hips, spine, head, arms, legs) under a root at the feet, a body mesh of
/// box and capsule parts each bound to its bone, a skinned renderer with the team's uniform (slot 0), skin
/// (slot 1) and accent (slot 2) materials, and a weapon point in the right hand. The body mesh is shared by
/// every soldier; the animator moves the bones.
/// </summary>
public static class SoldierModel
{
    public const string WeaponSocketName = "WeaponSocket";

    /// <summary>Bone names in the mesh's bone order, with their parent and rest position under the parent.</summary>
    public static readonly (string Name, string? Parent, Vector3 Position)[] Skeleton =
    [
        ("Hips", null, new Vector3(0, 0.9f, 0)),
        ("Spine", "Hips", new Vector3(0, 0.15f, 0)),
        ("Head", "Spine", new Vector3(0, 0.5f, 0)),
        ("LeftArm", "Spine", new Vector3(-0.27f, 0.42f, 0)),
        ("RightArm", "Spine", new Vector3(0.27f, 0.42f, 0)),
        ("LeftLeg", "Hips", new Vector3(-0.12f, -0.05f, 0)),
        ("RightLeg", "Hips", new Vector3(0.12f, -0.05f, 0)),
    ];

    private static readonly Lazy<Mesh> s_bodyMesh = new(CreateBodyMesh);

    public static Mesh BodyMesh => s_bodyMesh.Value;

    public static SoldierRig Build(SoldierColors colors, Transform? parent = null, string name = "Soldier")
    {
        var root = new SceneObject(name, parent);
        var bones = new Dictionary<string, Transform>();
        var list = new Transform?[Skeleton.Length];
        for (var i = 0; i < Skeleton.Length; i++)
        {
            var (boneName, parentName, position) = Skeleton[i];
            var bone = new SceneObject(boneName, parentName is null ? root.Transform : bones[parentName]).Transform;
            bone.LocalPosition = position;
            bones[boneName] = bone;
            list[i] = bone;
        }
        var socket = new SceneObject(WeaponSocketName, bones["RightArm"]).Transform;
        socket.LocalPosition = new Vector3(0.02f, -0.5f, 0.12f);

        var body = new SceneObject("Body", root.Transform).AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = BodyMesh;
            r.Bones = list;
            r.RootBone = bones["Hips"];
        });
        body.SharedMaterials =
        [
            new Material($"{name} uniform", colors.Uniform),
            new Material($"{name} skin", colors.Skin),
            new Material($"{name} accent", colors.Accent),
        ];
        return new SoldierRig(root, body, bones, socket);
    }

    private static Mesh CreateBodyMesh()
    {
        // Rest place of every bone in the soldier's own space, to build parts there and bind them back.
        var rest = new Dictionary<string, Vector3>();
        foreach (var (name, parent, position) in Skeleton) rest[name] = (parent is null ? Vector3.Zero : rest[parent]) + position;
        var b = new MeshBuilder();
        void Part(string bone, int slot, Action<MeshBuilder, Vector3> add)
        {
            b.SetBone(Array.FindIndex(Skeleton, s => s.Name == bone)).SetSubMesh(slot);
            add(b, rest[bone]);
        }
        static Matrix4x4 At(Vector3 p) => MeshBuilder.Placement(p);

        Part("Hips", 0, (m, p) => m.AddRoundedBox(new Vector3(0.38f, 0.2f, 0.22f), 0.05f, At(p + new Vector3(0, 0.02f, 0))));
        Part("Spine", 0, (m, p) => m.AddRoundedBox(new Vector3(0.44f, 0.46f, 0.26f), 0.07f, At(p + new Vector3(0, 0.22f, 0))));
        Part("Head", 1, (m, p) => m.AddSphere(0.14f, At(p + new Vector3(0, 0.14f, 0))));
        Part("Head", 2, (m, p) => m.AddCylinder(0.16f, 0.08f, At(p + new Vector3(0, 0.25f, 0))));
        foreach (var side in new[] { "Left", "Right" })
        {
            Part(side + "Arm", 0, (m, p) => m.AddCapsule(0.065f, 0.5f, At(p + new Vector3(0, -0.22f, 0))));
            Part(side + "Arm", 1, (m, p) => m.AddSphere(0.06f, At(p + new Vector3(0, -0.5f, 0))));
            Part(side + "Leg", 0, (m, p) => m.AddCapsule(0.085f, 0.8f, At(p + new Vector3(0, -0.38f, 0))));
            Part(side + "Leg", 2, (m, p) => m.AddBox(new Vector3(0.14f, 0.08f, 0.24f), At(p + new Vector3(0, -0.81f, 0.04f))));
        }
        var mesh = b.Build("Soldier body");
        mesh.SetBindPoses(Skeleton.Select(s => Matrix4x4.CreateTranslation(-rest[s.Name])).ToArray(), Skeleton.Select(s => s.Name).ToArray());
        return mesh;
    }
}
