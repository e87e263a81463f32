/*
 * Checks that the conversion from engine space to raylib space keeps every surface facing
 * outwards. One test builds five meshes, splits them into parts and runs every triangle through
 * the winding flip and the mirror, then compares its geometric direction with its mirrored
 * normals. The other pins down the exact numbers: Z changes sign, and a translation sits in the
 * fourth column.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Desktop.Rendering;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

public class WorldSpaceTests
{
    public static TheoryData<string> Meshes => new() { "Box", "Sphere", "Capsule", "Cone", "Soldier body" };

    private static Mesh Build(string name) => name switch
    {
        "Box" => new MeshBuilder().AddBox(new Vector3(1f, 2f, 3f)).Build(name),
        "Sphere" => new MeshBuilder().AddSphere(0.5f, Matrix4x4.Identity).Build(name),
        "Capsule" => new MeshBuilder().AddCapsule(0.3f, 1.2f, Matrix4x4.Identity).Build(name),
        "Cone" => new MeshBuilder().AddCone(0.5f, 1f, MeshBuilder.Placement(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f))).Build(name),
        _ => SoldierModel.BodyMesh,
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void AfterTheMirrorAndTheWindingFlipEveryPartFacesOutCounterClockwiseAsOpenGLWants(string name)
    {
        foreach (var part in MeshPartSplitter.Split(Build(name)).SelectMany(p => p))
        {
            // FlipWinding works in place, so it gets a copy and the part's own index list keeps
            // its order.
            var triangles = part.Indices.ToArray();
            WorldSpace.FlipWinding(triangles);
            // ToRaylib returns the matrix with its translation in the fourth column, while
            // Vector3.Transform reads it from the fourth row; transposing brings it back to the
            // form needed here.
            var mirror = Matrix4x4.Transpose(WorldSpace.ToRaylib(Matrix4x4.Identity));
            for (var i = 0; i < triangles.Length; i += 3)
            {
                var a = Vector3.Transform(part.Positions[triangles[i]], mirror);
                var b = Vector3.Transform(part.Positions[triangles[i + 1]], mirror);
                var c = Vector3.Transform(part.Positions[triangles[i + 2]], mirror);
                var normal = WorldSpace.ToRaylib(part.Normals[triangles[i]] + part.Normals[triangles[i + 1]] + part.Normals[triangles[i + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                // A triangle without area has no direction to compare, and its near-zero cross
                // product would fail or pass on rounding alone.
                if (face.LengthSquared() < 1e-12f) continue;
                // Right-handed counter-clockwise: the cross product points out of the front face.
                Assert.True(Vector3.Dot(face, normal) > 0, $"{part} triangle {i / 3}");
            }
        }
    }

    [Fact]
    public void TheMirrorNegatesZOnlyAndKeepsATranslationInRaylibsColumn()
    {
        Assert.Equal(new Vector3(1, 2, -3), WorldSpace.ToRaylib(new Vector3(1, 2, 3)));
        var m = WorldSpace.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
        // The instance matrix carries the four extra values in its fourth row, which an affine
        // transform leaves constant, so the translation in the fourth column must come through
        // untouched.
        var packed = WorldSpace.ToRaylibInstance(Matrix4x4.CreateTranslation(1, 2, 3), new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (packed.M41, packed.M42, packed.M43, packed.M44));
        Assert.Equal((1f, 2f, -3f), (packed.M14, packed.M24, packed.M34));
    }
}
