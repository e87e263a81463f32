/*
 * Checks that a skinned mesh follows the transforms in its bone slots. TwoPartMesh gives each of
 * two boxes to one bone, and PartCentre skins the vertices on the CPU and averages those of one
 * bone, which turns a pose into a single point to compare. The first test moves, swaps and empties
 * a bone slot; the second copies the whole hierarchy and looks at where the copied slots point.
 */
using System.Numerics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests
{
    // Two parts: a box on bone 0 at the origin, a box on bone 1 two metres up.
    private static Mesh TwoPartMesh()
    {
        var b = new MeshBuilder();
        b.SetBone(0).AddBox(Vector3.One);
        b.SetBone(1).AddBox(Vector3.One, MeshBuilder.Placement(new Vector3(0, 2, 0)));
        var mesh = b.Build("two parts");
        // A bind pose takes mesh space into the bone's space at rest. The upper box is centred at
        // y = 2, so moving it by -2 puts its centre on the Head bone's origin.
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -2, 0)], ["Hips", "Head"]);
        return mesh;
    }

    /// <summary>
    /// The result is in world space. A box's vertices lie evenly about its middle, so their mean is
    /// its centre. The bone must own at least one vertex, or the division by zero gives no usable
    /// point.
    /// </summary>
    private static Vector3 PartCentre(SkinnedMeshRenderer renderer, int bone)
    {
        var mesh = renderer.SharedMesh!;
        var positions = new Vector3[mesh.VertexCount];
        renderer.SkinVertices(positions, []);
        var sum = Vector3.Zero;
        var count = 0;
        for (var v = 0; v < positions.Length; v++)
            if (mesh.BoneIndices[v] == bone) { sum += positions[v]; count++; }
        return sum / count;
    }

    [Fact]
    public void RebindingBonesMovesThePartsTheyCarry()
    {
        using var engine = new EngineFixture();
        var body = new SceneObject("Body");
        var hips = new SceneObject("Hips", body.Transform);
        var head = new SceneObject("Head", hips.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var hand = new SceneObject("Hand", body.Transform);
        hand.Transform.LocalPosition = new Vector3(5, 1, 0);
        var renderer = body.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = TwoPartMesh();
            r.Bones = [hips.Transform, head.Transform];
            r.RootBone = hips.Transform;
        });
        renderer.SharedMaterial = new Material("skin", Color.White);

        Assert.Equal(new Vector3(0, 2, 0), PartCentre(renderer, 1));
        // Hips and Body are still at the origin, so Head's local position is also its world
        // position and the box lands exactly there.
        head.Transform.LocalPosition = new Vector3(0, 3, 1);
        Assert.Equal(new Vector3(0, 3, 1), PartCentre(renderer, 1));

        renderer.Bones = [hips.Transform, hand.Transform];
        Assert.Equal(new Vector3(5, 1, 0), PartCentre(renderer, 1));
        var item = RenderWorld.Current.CollectDrawItems(1f)[0];
        Assert.True(item.IsSkinned);
        // The matrix applies the bind pose first and the bone second: (0, -2, 0) + (5, 1, 0) = (5,
        // -1, 0). Adding the rest centre (0, 2, 0) gives the (5, 1, 0) seen above.
        Assert.Equal(new Vector3(5, -1, 0), item.BoneMatrices![1].Translation);

        // An empty slot leaves its part at rest under the renderer, and keeps the mesh's bone name.
        renderer.Bones = [hips.Transform, null];
        // Moving the body shows which transform the empty slot follows: rest centre (0, 2, 0) plus
        // (0, 0, 10) gives (0, 2, 10).
        body.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(0, 2, 10), PartCentre(renderer, 1));
        Assert.Equal(new[] { "Hips", "Head" }, renderer.BoneNames.Select(n => n ?? "").ToArray());
    }

    [Fact]
    public void CopiedBodyDrivesItsOwnSkeleton()
    {
        using var engine = new EngineFixture();
        var body = new SceneObject("Body");
        var hips = new SceneObject("Hips", body.Transform);
        var head = new SceneObject("Head", hips.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        body.AddComponent<SkinnedMeshRenderer>(r => { r.SharedMesh = TwoPartMesh(); r.Bones = [hips.Transform, head.Transform]; });

        var copy = body.Copy();
        var copied = copy.GetComponent<SkinnedMeshRenderer>()!;
        // The copied slot must point into the copied hierarchy. If it kept the old Head, moving
        // one body would bend the other.
        Assert.NotSame(head.Transform, copied.Bones[1]);
        Assert.Equal("Head", copied.Bones[1]!.SceneObject.Name);
        Assert.True(copied.Bones[1]!.IsChildOf(copy.Transform));
    }
}
