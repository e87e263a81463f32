using System.Numerics;
using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>
/// Small batches that stay put are joined once and drawn from their chunk; one that moves, changes or is no
/// longer drawn leaves it in the same frame, so nothing is ever drawn where it was.
/// </summary>
public class SettledJoinsTests
{
    private static readonly BatchLook s_look = BatchLook.Opaque;

    private static InstanceBatch Piece(string name) => new(new MeshPart(name, 0, -1,
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], new byte[12], [0, 1, 2]), s_look);

    private static Matrix4x4 At(float x) => WorldSpace.ToRaylibInstance(Matrix4x4.CreateTranslation(x, 0f, 0f), Vector4.One);

    /// <summary>One frame as the renderer runs it: the batches filled, sorted, the chunks joined, the frame ended.</summary>
    private static List<InstanceBatch> Frame(SettledJoins joins, List<SettledChunk> released, params (InstanceBatch Batch, float X)[] drawn)
    {
        joins.BeginFrame();
        foreach (var (batch, x) in drawn) batch.Add(At(x));
        var moving = new List<InstanceBatch>();
        joins.Sort(s_look, drawn.Select(d => d.Batch).Distinct().ToList(), moving);
        foreach (var chunk in joins.ChunksOf(s_look)) chunk.MarkJoined();
        joins.EndFrame(released);
        foreach (var (batch, _) in drawn) batch.Clear();
        return moving;
    }

    private static (InstanceBatch, float)[] Still(params InstanceBatch[] batches) => batches.Select((b, i) => (b, (float)i)).ToArray();

    /// <summary>Three pieces of one look held still until they settled into one chunk.</summary>
    private static (SettledJoins Joins, List<SettledChunk> Released, InstanceBatch[] Rubble) ThreeSettledPieces()
    {
        var joins = new SettledJoins();
        var released = new List<SettledChunk>();
        var rubble = Enumerable.Range(0, 3).Select(i => Piece($"piece {i}")).ToArray();
        for (var frame = 0; frame <= SettledJoins.SettleFrames; frame++) Frame(joins, released, Still(rubble));
        return (joins, released, rubble);
    }

    [Fact]
    public void BatchesThatStayPutAreJoinedOnceAndThenDrawnFromTheirChunk()
    {
        var joins = new SettledJoins();
        var released = new List<SettledChunk>();
        var rubble = Enumerable.Range(0, 5).Select(i => Piece($"piece {i}")).ToArray();

        for (var frame = 0; frame < SettledJoins.SettleFrames; frame++)
            Assert.Equal(5, Frame(joins, released, Still(rubble)).Count);
        Assert.Empty(Frame(joins, released, Still(rubble)));
        var chunk = Assert.Single(joins.ChunksOf(s_look));
        Assert.Equal(rubble, chunk.Members);
        Assert.Equal(15, chunk.VertexCount);
        Assert.Equal(1, joins.Joins);

        for (var frame = 0; frame < 20; frame++) Assert.Empty(Frame(joins, released, Still(rubble)));
        Assert.Equal(1, joins.Joins);
        Assert.Empty(released);
    }

    [Fact]
    public void APieceThatMovesLeavesItsChunkInTheFrameItMovesAndIsJoinedWhereItMovedTo()
    {
        var (joins, released, rubble) = ThreeSettledPieces();
        Assert.Equal(3, Assert.Single(joins.ChunksOf(s_look)).Members.Count);

        // Hit by a bullet: the middle piece slides to x = 7.
        joins.BeginFrame();
        rubble[0].Add(At(0f));
        rubble[1].Add(At(7f));
        rubble[2].Add(At(2f));
        var moving = new List<InstanceBatch>();
        joins.Sort(s_look, [.. rubble], moving);

        var moved = Assert.Single(moving);
        Assert.Same(rubble[1], moved);
        Assert.Equal(At(7f), moved.Instances[0]);
        var chunk = Assert.Single(joins.ChunksOf(s_look));
        Assert.True(chunk.Dirty, "the chunk lost a member: it must be joined again before it is drawn");
        Assert.Equal([rubble[0], rubble[2]], chunk.Members);
        Assert.Equal(6, chunk.VertexCount);
    }

    [Fact]
    public void APieceNoLongerDrawnLeavesItsChunkAndALookNoLongerJoinedLetsItsChunksGo()
    {
        var (joins, released, rubble) = ThreeSettledPieces();

        // Piece 2 goes back to its pool (or out of the picture): the chunk is joined again without it.
        Frame(joins, released, Still(rubble[0], rubble[1]));
        var chunk = Assert.Single(joins.ChunksOf(s_look));
        Assert.Equal([rubble[0], rubble[1]], chunk.Members);
        Assert.Equal(2, joins.Joins);

        // Nothing of the look is joined any more: its chunk is handed back for its GPU copy to go.
        Frame(joins, released);
        Assert.Same(chunk, Assert.Single(released));
        Assert.Equal(0, joins.ChunkCount);
    }

    [Fact]
    public void AChunkIsFilledUpToItsSizeAndTheNextSettledBatchStartsAnother()
    {
        var joins = new SettledJoins();
        var released = new List<SettledChunk>();
        var perChunk = SettledJoins.ChunkVertices / 3;
        var rubble = Enumerable.Range(0, perChunk + 1).Select(i => Piece($"piece {i}")).ToArray();
        for (var frame = 0; frame <= SettledJoins.SettleFrames; frame++) Frame(joins, released, Still(rubble));

        var chunks = joins.ChunksOf(s_look);
        Assert.Equal(2, chunks.Count);
        Assert.Equal(perChunk, chunks[0].Members.Count);
        Assert.Same(rubble[^1], Assert.Single(chunks[1].Members));
    }
}
