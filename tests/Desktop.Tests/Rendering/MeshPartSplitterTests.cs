/*
 * Checks how a mesh is cut into parts that can each be drawn with a single matrix: one part for
 * each pair of submesh and bone. MeshPartSplitter.Split returns an array indexed by submesh slot,
 * each entry holding that slot's parts. The soldier covers skinned meshes, and small MeshBuilder
 * shapes cover boneless ones, colours and UVs. The last test covers MeshPartCache, which keeps the
 * cut parts until the mesh's geometry changes.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Desktop.Rendering;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

public class MeshPartSplitterTests
{
    [Fact]
    public void TheSoldierBodyBecomesOnePartPerMaterialSlotAndBoneKeepingEveryTriangle()
    {
        var mesh = SoldierModel.BodyMesh;
        var parts = MeshPartSplitter.Split(mesh);

        Assert.Equal(mesh.SubMeshCount, parts.Length);
        for (var slot = 0; slot < parts.Length; slot++)
        {
            Assert.All(parts[slot], p => Assert.Equal(slot, p.SubMesh));
            // Equal index totals show that no triangle was dropped or put into two parts.
            Assert.Equal(mesh.SubMeshes[slot].IndexCount, parts[slot].Sum(p => p.Indices.Length));
            // As many different bones as parts means that no bone is split over two parts of the
            // same slot.
            Assert.Equal(parts[slot].Length, parts[slot].Select(p => p.Bone).Distinct().Count());
        }
        // Uniform on hips, spine, arms and legs; skin on head and hands; accent on helmet and boots.
        Assert.Equal([0, 1, 3, 4, 5, 6], parts[0].Select(p => p.Bone).Order());
        Assert.Equal([2, 3, 4], parts[1].Select(p => p.Bone).Order());
        Assert.Equal([2, 5, 6], parts[2].Select(p => p.Bone).Order());

        // Every vertex of a part is one its bone moves, at the place the mesh has it.
        var bones = mesh.BoneIndices.ToArray();
        var positions = mesh.Positions.ToArray();
        // A part numbers its vertices afresh, so each one is looked up in the mesh by exact
        // position together with its bone.
        foreach (var part in parts.SelectMany(p => p))
        foreach (var p in part.Positions)
            Assert.Contains(Enumerable.Range(0, positions.Length), v => positions[v] == p && bones[v] == part.Bone);
    }

    [Fact]
    public void AMeshWithoutBonesOrColoursIsOnePartPerSlotDrawnWhiteAtTheRenderersMatrix()
    {
        var b = new MeshBuilder().SetSubMesh(0);
        b.AddBox(Vector3.One);
        b.SetSubMesh(1);
        b.AddSphere(0.5f, MeshBuilder.Placement(new Vector3(0f, 2f, 0f)));
        var parts = MeshPartSplitter.Split(b.Build("Two slots"));

        Assert.Equal(2, parts.Length);
        // Bone -1 marks a part that no bone moves.
        Assert.All(parts, slot => Assert.Equal(-1, Assert.Single(slot).Bone));
        Assert.All(parts[0][0].Colors, c => Assert.Equal(255, c));
        // A box has six faces with four corners each, which share no vertices: 6 x 4 = 24.
        Assert.Equal(24, parts[0][0].VertexCount);
    }

    [Fact]
    public void VertexColoursAndUvsAreCarriedOver()
    {
        var b = new MeshBuilder().SetColor(new Color(1f, 0.5f, 0f));
        b.AddPlane(Vector2.One, Matrix4x4.Identity);
        var part = MeshPartSplitter.Split(b.Build("Plane"))[0][0];
        // Colours become bytes by rounding: 0.5 x 255 = 127.5 gives 128, where cutting off would
        // give 127. The alpha left out above counts as 1, hence 255.
        Assert.Equal([255, 128, 0, 255], part.Colors[..4]);
        Assert.Contains(part.Uvs, uv => uv == Vector2.One);
    }

    [Fact]
    public void TheCacheCutsAMeshOnceAndAgainOnlyWhenItsVersionMovesOn()
    {
        var cache = new MeshPartCache();
        var mesh = new MeshBuilder().AddBox(Vector3.One).Build("Box");
        var first = cache.PartsOf(mesh, 0);
        Assert.Same(first, cache.PartsOf(mesh, 0));
        Assert.Equal(1, cache.Splits);

        var other = new MeshBuilder().AddSphere(1f, Matrix4x4.Identity).Build("Ball");
        // The mesh object stays the same and only its geometry is replaced, so a cache that went
        // by object identity alone would return the old parts.
        mesh.SetGeometry(other.Positions.ToArray(), other.Normals.ToArray(), other.Indices.ToArray());
        var second = cache.PartsOf(mesh, 0);
        Assert.NotSame(first, second);
        // A part holds each vertex its triangles use exactly once, so its count equals the number
        // of different indices.
        Assert.Equal(other.Indices.ToArray().Distinct().Count(), second[0].VertexCount);
        var retired = new List<MeshPart>();
        cache.TakeRetired(retired);
        // The parts of the first cut are handed over through TakeRetired once they have been
        // replaced.
        Assert.Equal(first, retired);
        // A slot the mesh doesn't have gives an empty list, not an exception.
        Assert.Empty(cache.PartsOf(mesh, 5));
    }
}
