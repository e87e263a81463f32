namespace Breakline.Desktop.Rendering;

/// <summary>
/// Keeps what does not move out of the per-frame join: the small opaque batches the renderer joins into one mesh
/// a frame (a broken wall's pieces, a segment's lane marks and lamps, a boss's parts) are placed on the processor
/// and sent to the GPU again every frame, although most of them lie where they lay the frame before (debris at
/// rest, scenery). A batch drawn exactly as the frame before for <see cref="SettleFrames"/> frames in a row joins
/// a chunk of its look, joined and uploaded once and drawn from the GPU's copy after that; a member that moves,
/// changes its tint or is not drawn (gone, hidden, out of the picture) leaves its chunk at once, and only that
/// chunk is joined again. Headless-safe: the renderer does the uploads.
/// </summary>
public sealed class SettledJoins
{
    /// <summary>Frames a batch must stay the same before it joins a chunk: debris still settling would otherwise join and leave every frame.</summary>
    public const int SettleFrames = 10;

    /// <summary>Vertices a chunk holds at most, so that a member leaving costs the joining of a bounded mesh.</summary>
    public const int ChunkVertices = 16384;

    private static readonly List<SettledChunk> s_none = new();
    private readonly Dictionary<BatchLook, LookChunks> _looks = new();
    private readonly List<InstanceBatch> _joining = new();
    private readonly List<BatchLook> _gone = new();
    private int _frame;

    /// <summary>Chunks joined (made or made again) so far.</summary>
    public int Joins { get; private set; }

    /// <summary>Starts a frame: every look's batches are sorted at most once in it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Sorts one look's joined batches of this frame: the settled ones into the look's chunks (marking the chunks
    /// whose members changed), the others into <paramref name="moving"/>, to be joined for this frame alone.
    /// </summary>
    public void Sort(BatchLook look, List<InstanceBatch> joined, List<InstanceBatch> moving)
    {
        if (!_looks.TryGetValue(look, out var entry)) _looks.Add(look, entry = new LookChunks());
        entry.Frame = _frame;
        _joining.Clear();
        foreach (var batch in joined)
        {
            batch.SettledFrames = batch.UnchangedSinceLastFrame ? batch.SettledFrames + 1 : 0;
            if (batch.SettledFrames < SettleFrames) moving.Add(batch);
            else if (batch.Chunk is not null) batch.SeenFrame = _frame;
            else _joining.Add(batch);
        }
        var chunks = entry.Chunks;
        // Members not seen settled this frame leave: they moved (they are in the moving list now), or are not drawn.
        foreach (var chunk in chunks)
        {
            var members = chunk.Members;
            var kept = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m.SeenFrame == _frame) members[kept++] = m;
                else m.Chunk = null;
            }
            if (kept == members.Count) continue;
            members.RemoveRange(kept, members.Count - kept);
            chunk.Dirty = true;
            chunk.VertexCount = 0;
            foreach (var m in members) chunk.VertexCount += VerticesOf(m);
        }
        foreach (var batch in _joining)
        {
            var vertices = VerticesOf(batch);
            var chunk = chunks.Count > 0 && chunks[^1].VertexCount + vertices <= ChunkVertices ? chunks[^1] : null;
            if (chunk is null) chunks.Add(chunk = new SettledChunk(look));
            chunk.Members.Add(batch);
            chunk.VertexCount += vertices;
            chunk.Dirty = true;
            batch.Chunk = chunk;
            batch.SeenFrame = _frame;
        }
        _joining.Clear();
        foreach (var chunk in chunks)
            if (chunk.Dirty && chunk.Members.Count > 0) Joins++;
    }

    /// <summary>The chunks of a look to draw this frame (none when the look was not sorted this frame).</summary>
    public IReadOnlyList<SettledChunk> ChunksOf(BatchLook look) =>
        _looks.TryGetValue(look, out var entry) && entry.Frame == _frame ? entry.Chunks : s_none;

    /// <summary>
    /// Ends the frame: hands over the chunks that lost every member, and every chunk of a look no frame sorted
    /// this time (nothing of that look was joined), so their GPU copies can go.
    /// </summary>
    public void EndFrame(List<SettledChunk> released)
    {
        foreach (var (look, entry) in _looks)
        {
            var stale = entry.Frame != _frame;
            for (var i = entry.Chunks.Count - 1; i >= 0; i--)
            {
                var chunk = entry.Chunks[i];
                if (!stale && chunk.Members.Count > 0) continue;
                foreach (var m in chunk.Members) m.Chunk = null;
                chunk.Members.Clear();
                entry.Chunks.RemoveAt(i);
                released.Add(chunk);
            }
            if (stale) _gone.Add(look);
        }
        foreach (var look in _gone) _looks.Remove(look);
        _gone.Clear();
    }

    /// <summary>Hands over every chunk (the renderer is going away).</summary>
    public void ReleaseAll(List<SettledChunk> released)
    {
        _frame++;
        EndFrame(released);
    }

    /// <summary>Chunks held now, over every look.</summary>
    public int ChunkCount
    {
        get
        {
            var count = 0;
            foreach (var entry in _looks.Values) count += entry.Chunks.Count;
            return count;
        }
    }

    /// <summary>Bytes the chunks' GPU copies take.</summary>
    public long GpuBytes
    {
        get
        {
            long bytes = 0;
            foreach (var entry in _looks.Values)
                foreach (var chunk in entry.Chunks)
                    bytes += chunk.Buffer?.GpuBytes ?? 0;
            return bytes;
        }
    }

    private static int VerticesOf(InstanceBatch batch) => batch.Count * batch.Part.VertexCount;

    private sealed class LookChunks
    {
        public readonly List<SettledChunk> Chunks = new();
        public int Frame;
    }
}
