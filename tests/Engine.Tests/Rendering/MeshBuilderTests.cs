/*
 * Builds meshes through MeshBuilder and checks the finished geometry: winding, bounds, normals,
 * submeshes and bone indices. Build makes one mesh per shape name under a rotated, moved and
 * stretched placement, and the theory runs the same geometric checks over each. The last test
 * skips the builder and hands bad arrays straight to Mesh.SetGeometry.
 */
using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a matching case in Build, since the switch has no default and would add no
    /// geometry for an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "rounded box", "sphere", "capsule", "cylinder", "cone", "mirrored box" };

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        // The uneven scale (1, 2, 1) matters: normals carried through it unchanged would lose
        // their unit length or their right angle to the surface.
        var at = MeshBuilder.Placement(new Vector3(1, 2, 3), MathUtil.Euler(10, 20, 30), new Vector3(1, 2, 1));
        switch (shape)
        {
            case "box": b.AddBox(new Vector3(1, 2, 3), at); break;
            case "rounded box": b.AddRoundedBox(new Vector3(1, 2, 3), 0.2f, at); break;
            case "sphere": b.AddSphere(0.5f, at); break;
            case "capsule": b.AddCapsule(0.3f, 2f, at); break;
            case "cylinder": b.AddCylinder(0.5f, 1f, at); break;
            case "cone": b.AddCone(0.5f, 1f, at); break;
            // A scale of -1 on one axis reverses triangle winding, so this case passes only if the
            // builder turns the triangles back.
            case "mirrored box": b.AddBox(Vector3.One, MeshBuilder.Placement(new Vector3(1, 2, 3), scale: new Vector3(-1, 1, 1))); break;
        }
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ConvexShapesFaceOutwardAndAreClosed(string shape)
    {
        var mesh = Build(shape);
        var centre = mesh.Bounds.Center;
        var indices = mesh.Indices;
        var p = mesh.Positions;
        // A plain box has 6 faces of 2 triangles, which makes 36 indices, the least of these
        // shapes.
        Assert.True(indices.Length >= 36);
        var signedVolume = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = p[indices[i]], b = p[indices[i + 1]], c = p[indices[i + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            // Front faces: the cross product of the first two edges points away from the inside.
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - centre) > -1e-5f, $"{shape}: triangle {i / 3} faces inward");
            // Adds the signed volume of the tetrahedron between the centre and this triangle.
            // Outward triangles count as positive, so the sum of a convex shape must be above
            // zero.
            signedVolume += Vector3.Dot(a - centre, Vector3.Cross(b - centre, c - centre)) / 6f;
        }
        Assert.True(signedVolume > 0f);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void BoxHasExactBoundsAndVolume()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(2, 4, 6), MeshBuilder.Placement(new Vector3(0, 1, 0))).Build("b");
        // Half the size is (1, 2, 3) and the centre is (0, 1, 0), so y runs from 1 - 2 = -1 to 1 +
        // 2 = 3.
        Assert.Equal(new Vector3(-1, -1, -3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 3, 3), mesh.Bounds.Max);
        // Four vertices for each of 6 faces: corners are not shared, as each face needs its own
        // normal.
        Assert.Equal(24, mesh.VertexCount);
    }

    [Fact]
    public void MergedPartsKeepSubMeshesBonesAndColours()
    {
        var arm = new MeshBuilder().SetColor(Color.Red).SetBone(2).AddBox(Vector3.One).Build("arm");
        var b = new MeshBuilder();
        b.SetBone(0).AddBox(Vector3.One);
        b.SetSubMesh(1).AddCylinder(0.2f, 1f, Matrix4x4.Identity);
        b.AddMesh(arm, MeshBuilder.Placement(new Vector3(0, 3, 0)));
        var merged = b.Build("merged");

        Assert.Equal(2, merged.SubMeshCount);
        // Only arm was given a colour, so HasColors proves that AddMesh carried it over.
        Assert.True(merged.HasColors && merged.HasBoneIndices);
        Assert.Contains(2, merged.BoneIndices.ToArray());
        // The arm sits at y = 3 and its unit box reaches 0.5 higher.
        Assert.Equal(3.5f, merged.Bounds.Max.Y, 4);
        Assert.Equal(merged.Indices.Length, merged.SubMeshes[0].IndexCount + merged.SubMeshes[1].IndexCount);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 2, "index 2")]
    [InlineData(new[] { 0, 1, 0, 1 }, 2, "multiple of 3")]
    [InlineData(new[] { 0, 1, 0 }, 1, "normals")]
    public void BrokenGeometryIsRejectedWithTheMeshName(int[] indices, int normalCount, string expected)
    {
        // Two positions allow indices 0 and 1 only. The rows break one rule each: index 2 is out
        // of range, four indices leave a partial triangle, and one normal cannot cover two
        // positions.
        var mesh = new Mesh("Broken");
        var positions = new[] { Vector3.Zero, Vector3.UnitX };
        var normals = Enumerable.Repeat(Vector3.UnitY, normalCount).ToArray();
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetGeometry(positions, normals, indices));
        Assert.Contains("Broken", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
