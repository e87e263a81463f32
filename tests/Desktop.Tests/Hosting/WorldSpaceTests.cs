/*
 * Checks the conversions between the game's space, where z points the other way, and the one
 * raylib draws in, along with the canvas scaling and picking rays built on screen coordinates.
 * Negating z mirrors the world, which turns each triangle's winding round, so ToRaylib and
 * FlipWinding have to be used together. Matrices come out with the translation in the fourth
 * column, whereas System.Numerics keeps it in the fourth row.
 */
using System.Numerics;
using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Tests.Hosting;

public class WorldSpaceTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Quad", "Sphere" };

    /// <summary>
    /// Any name other than Cube or Quad falls through to the sphere, so a new entry in Shapes needs
    /// its own arm here.
    /// </summary>
    private static MeshGeometry Shape(string name) => name switch { "Cube" => MeshShapes.Cube, "Quad" => MeshShapes.Quad, _ => MeshShapes.Sphere };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void After_the_mirror_and_the_winding_flip_every_face_is_counter_clockwise_from_outside_as_OpenGL_wants(string name)
    {
        var mesh = Shape(name);
        // FlipWinding reorders the array in place, so it is given a copy of the mesh's indices.
        var triangles = mesh.Triangles.ToArray();
        WorldSpace.FlipWinding(triangles);
        var mirror = WorldSpace.ToRaylib(Matrix4x4.Identity);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            // Vector3.Transform expects the translation in the bottom row, so the raylib layout is
            // transposed back before use.
            var a = Vector3.Transform(mesh.Positions[triangles[i]], Matrix4x4.Transpose(mirror));
            var b = Vector3.Transform(mesh.Positions[triangles[i + 1]], Matrix4x4.Transpose(mirror));
            var c = Vector3.Transform(mesh.Positions[triangles[i + 2]], Matrix4x4.Transpose(mirror));
            var normal = WorldSpace.ToRaylib(mesh.Normals[triangles[i]]);
            // Right-handed counter-clockwise: the cross product points out of the front face.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0, $"{name} triangle {i / 3}");
        }
    }

    [Fact]
    public void The_mirror_negates_z_only_and_keeps_a_translation_in_raylibs_column()
    {
        Assert.Equal(new Vector3(1, 2, -3), WorldSpace.ToRaylib(new Vector3(1, 2, 3)));
        var m = WorldSpace.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
        // An affine matrix in this layout has a constant bottom row, so the instance form uses
        // those four cells to carry the vector, leaving the translation column untouched.
        var packed = WorldSpace.ToRaylibInstance(Matrix4x4.CreateTranslation(1, 2, 3), new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (packed.M41, packed.M42, packed.M43, packed.M44));
        Assert.Equal((1f, 2f, -3f), (packed.M14, packed.M24, packed.M34));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the rest is split evenly. At
    /// 1920 by 1080 it is 0.5625, the canvas is 607.5 wide, and (1920 - 607.5) / 2 gives 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void The_canvas_fits_the_window_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var canvas = CanvasScaler.ForScreen(width, height);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), canvas.Offset);
        var point = new Vector2(300, 700);
        // ToCanvas must undo ToScreen, within rounding, for pointer positions to land on what was
        // drawn.
        Assert.True(Vector2.Distance(point, canvas.ToCanvas(canvas.ToScreen(point))) < 1e-3f);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_hits_what_the_camera_looks_at_and_plus_x_is_on_the_right()
    {
        var view = new RenderEnvironment { CameraPosition = new Vector3(0, 5, -10), CameraTarget = new Vector3(0, 0, 10), FieldOfView = 60 };
        // The point (270, 480) is the middle of a 540 by 960 screen, so the ray must match the
        // camera's own direction.
        var (origin, centre) = ViewRay.FromScreen(view, 540, 960, new Vector2(270, 480));
        Assert.True(Vector3.Distance(Vector3.Normalize(view.CameraTarget - view.CameraPosition), centre) < 1e-4f);
        Assert.True(ViewRay.Hits(origin, centre, new Vector3(-1, -1, 9), new Vector3(1, 1, 11)));
        var (_, right) = ViewRay.FromScreen(view, 540, 960, new Vector2(500, 480));
        // A tilt of more than 0.1 also makes the miss below certain: the box starts 19 units ahead
        // in z, where the ray is already over 1.9 to the right, and the box ends at x = 1.
        Assert.True(right.X > 0.1f, "the right side of the screen looks towards +X");
        Assert.False(ViewRay.Hits(origin, right, new Vector3(-1, -1, 9), new Vector3(1, 1, 11)));
    }
}
