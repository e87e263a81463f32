/*
 * Checks how SmallPartMerger bakes instances of small meshes into one vertex and index list, and
 * which batches it accepts for that. Most tests build a part, turn a world matrix and tint into a
 * Raylib instance with WorldSpace.ToRaylibInstance, add it, and read the merged arrays back. The
 * last two ask only Wants, which judges an InstanceBatch before anything is merged.
 */
using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>Small batches joined into one mesh look as they would drawn apart: placed, tinted and wound for Raylib.</summary>
public class SmallPartMergerTests
{
    /// <summary>
    /// Colours take four bytes per vertex. The second vertex is 255, 128, 0, 255, so a tint applied
    /// to the wrong channel or vertex shows.
    /// </summary>
    private static MeshPart Triangle() => new(
        "Piece", 0, -1,
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        [255, 255, 255, 255, 255, 128, 0, 255, 255, 255, 255, 255],
        [0, 1, 2]);

    [Fact]
    public void AJoinedPartLandsWhereItsInstanceMatrixWouldPutIt()
    {
        var part = Triangle();
        // Applied left to right: vertex (1, 0, 0) scales to (2, 0, 0), turns to (0, 0, -2) and
        // moves to (3, 4, 3), before ToRaylib converts it.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3f, 4f, 5f);
        var instance = WorldSpace.ToRaylibInstance(world, new Vector4(1f, 0.5f, 1f, 1f));
        var merger = new SmallPartMerger();

        Assert.True(merger.Add(part, instance));

        Assert.Equal(3, merger.VertexCount);
        for (var i = 0; i < 3; i++)
        {
            var expected = WorldSpace.ToRaylib(Vector3.Transform(part.Positions[i], world));
            Assert.True(Vector3.Distance(expected, merger.Positions[i]) < 1e-4f, $"vertex {i}: {merger.Positions[i]} instead of {expected}");
            // The scale of 2 would leave normals of length 2 if they were not normalised after the
            // transform.
            Assert.Equal(1f, merger.Normals[i].Length(), 4);
        }
        // The tint's green of 0.5 halves the vertex colours' green; the rest stays.
        Assert.Equal(new byte[] { 255, 128, 255, 255, 255, 64, 0, 255 }, merger.Colors[..8].ToArray());
        // Wound the other way round, as the mesh cache winds what it uploads for the mirror.
        Assert.Equal(new ushort[] { 0, 2, 1 }, merger.Indices.ToArray());
    }

    [Fact]
    public void PartsAfterTheFirstIndexTheirOwnVertices()
    {
        var merger = new SmallPartMerger();
        var instance = WorldSpace.ToRaylibInstance(Matrix4x4.Identity, Vector4.One);

        merger.Add(Triangle(), instance);
        merger.Add(Triangle(), instance);

        // The second triangle's indices are shifted by the three vertices already present: 0, 2, 1
        // becomes 3, 5, 4.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, merger.Indices.ToArray());
    }

    [Fact]
    public void AFullMeshRefusesMoreAndClearingEmptiesIt()
    {
        var merger = new SmallPartMerger();
        // One vertex short of the limit, so this part fits but three more vertices do not. Its
        // index list is empty because only the vertex count matters here.
        var big = new MeshPart("Big", 0, -1, new Vector3[SmallPartMerger.MaxVertices - 1], new Vector3[SmallPartMerger.MaxVertices - 1],
            new Vector2[SmallPartMerger.MaxVertices - 1], new byte[(SmallPartMerger.MaxVertices - 1) * 4], []);
        var instance = WorldSpace.ToRaylibInstance(Matrix4x4.Identity, Vector4.One);

        Assert.True(merger.Add(big, instance));
        Assert.False(merger.Add(Triangle(), instance));
        merger.Clear();
        Assert.True(merger.Add(Triangle(), instance));
        Assert.Equal(3, merger.VertexCount);
    }

    /// <summary>
    /// The rows come to 24, 1000, 1458 and 3448 vertices in all, counting every instance. Ten
    /// instances of 100 are still joined, three of 486 are not.
    /// </summary>
    [Theory]
    [InlineData(1, 24, true)]
    [InlineData(10, 100, true)]
    [InlineData(3, 486, false)]
    [InlineData(1, 3448, false)]
    public void OnlySmallBatchesAreJoined(int instances, int vertices, bool joined)
    {
        var part = new MeshPart("Part", 0, -1, new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], new byte[vertices * 4], []);
        var batch = new InstanceBatch(part, new BatchLook(null, Engine.Color.Black, false, false));
        for (var i = 0; i < instances; i++) batch.Add(Matrix4x4.Identity);

        Assert.Equal(joined, SmallPartMerger.Wants(batch));
    }

    [Fact]
    public void ATexturedBatchIsNeverJoined()
    {
        var part = Triangle();
        // One instance of three vertices is smaller than the accepted rows above, which leaves the
        // texture as the reason for refusal.
        var batch = new InstanceBatch(part, new BatchLook(Texture.FromPixels("Spot", 1, 1, [Engine.Color.White]), Engine.Color.Black, false, false));
        batch.Add(Matrix4x4.Identity);

        Assert.False(SmallPartMerger.Wants(batch));
    }
}
