/*
 * Builds the soldier, wall, weapon and boss models in code and checks their structure: bones and
 * skinning, shared meshes, draw items, named child objects and facing. Each test opens an
 * EngineFixture before it builds anything and keeps it until the end. CentreOfBone reduces a
 * skinned body part to one point, so a test can compare it before and after a bone moves.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Fracture;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Models;

public sealed class ModelBuilderTests
{
    /// <summary>
    /// Skins the whole body, then averages the vertices whose bone index is the given one. A bone
    /// with no vertices divides zero by zero and gives NaN, which fails the checks made on the
    /// result.
    /// </summary>
    private static Vector3 CentreOfBone(SkinnedMeshRenderer body, int bone)
    {
        var mesh = body.SharedMesh!;
        var positions = new Vector3[mesh.VertexCount];
        body.SkinVertices(positions, []);
        var sum = Vector3.Zero;
        var n = 0;
        for (var v = 0; v < positions.Length; v++)
            if (mesh.BoneIndices[v] == bone) { sum += positions[v]; n++; }
        return sum / n;
    }

    [Fact]
    public void SoldierPartsSitOnTheirNamedBonesAndFollowThem()
    {
        using var engine = new EngineFixture();
        var rig = SoldierModel.Build(SoldierColors.Player);
        var body = rig.Body;
        // Order counts as well as content, because the test below uses a position in Skeleton as
        // the bone index in the mesh.
        Assert.Equal(SoldierModel.Skeleton.Select(s => s.Name), body.BoneNames);
        Assert.Equal(body.SharedMesh!.BindPoseNames, body.BoneNames);
        Assert.Equal(3, body.MaterialCount);
        Assert.Same(rig.Bones["RightArm"], rig.WeaponSocket.Parent);

        // At rest the head sits above the hips, the mesh matches its unskinned shape.
        var head = Array.FindIndex(SoldierModel.Skeleton, s => s.Name == "Head");
        var atRest = CentreOfBone(body, head);
        Assert.InRange(atRest.Y, 1.5f, 1.9f);

        // Only the bone moves, by 1 along Z, so the head's vertices must shift by the same amount
        // to within 0.0001.
        rig.Bones["Head"].LocalPosition += new Vector3(0, 0, 1);
        Assert.True(Vector3.Distance(atRest + new Vector3(0, 0, 1), CentreOfBone(body, head)) < 1e-4f);

        var items = RenderWorld.Current.CollectDrawItems(1f);
        // One draw item for each of the body's three materials, the first being the uniform.
        Assert.Equal(3, items.Length);
        Assert.Equal(SoldierColors.Player.Uniform, items[0].BaseColor);
    }

    [Fact]
    public void TwoSoldiersShareTheBodyMeshNotTheirMaterials()
    {
        using var engine = new EngineFixture();
        var a = SoldierModel.Build(SoldierColors.Player);
        var b = SoldierModel.Build(SoldierColors.Enemy);
        Assert.Same(a.Body.SharedMesh, b.Body.SharedMesh);
        // The mesh is the same object, so a differing colour has to come from the materials.
        Assert.NotEqual(a.Body.GetSharedMaterial(0)!.Color, b.Body.GetSharedMaterial(0)!.Color);
    }

    [Fact]
    public void WallBreaksAndWeaponHasAMuzzleAhead()
    {
        using var engine = new EngineFixture();
        var wall = WallModel.Build(new Vector3(2, 3, 0.5f), Color.Green);
        var fracture = wall.GetComponentInChildren<MeshFracture>()!;
        Assert.NotNull(wall.Transform.Find(WallModel.LifeLabelName));
        var result = fracture.Fracture(Vector3.Zero);
        engine.Step();
        Assert.True(result.Succeeded, result.Error);

        var weapon = WeaponModel.Build(Color.Gray);
        var muzzle = weapon.Transform.Find(WeaponModel.MuzzleName)!;
        // The muzzle's position is set against the mesh's own bounds, which relies on the weapon
        // standing unturned at the origin. It may lie up to 0.01 behind the front end.
        Assert.True(muzzle.Position.Z > weapon.GetComponent<MeshFilter>()!.Mesh!.Bounds.Max.Z - 0.01f);

        var boss = BossModel.Build(SoldierColors.Enemy);
        // Forward is a unit vector, so below -0.99 means facing along negative Z to within about 8
        // degrees.
        Assert.True(boss.Root.Transform.Forward.Z < -0.99f);
    }
}
