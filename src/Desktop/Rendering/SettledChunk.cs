namespace Breakline.Desktop.Rendering;

/// <summary>
/// Small batches of one look that have stayed as they are, joined into one mesh that is kept on the GPU from frame
/// to frame and joined again only when a member moves, goes or joins (see <see cref="SettledJoins"/>).
/// </summary>
public sealed class SettledChunk
{
    internal SettledChunk(BatchLook look) => Look = look;

    public BatchLook Look { get; }

    /// <summary>The batches joined here, in the order they joined.</summary>
    public List<InstanceBatch> Members { get; } = new();

    /// <summary>Vertices of every member's instances together.</summary>
    public int VertexCount { get; internal set; }

    /// <summary>Its members changed since it was last joined: join and upload it again before drawing it.</summary>
    public bool Dirty { get; internal set; } = true;

    /// <summary>The renderer joined and uploaded the members as they are now.</summary>
    public void MarkJoined() => Dirty = false;

    /// <summary>The GPU copy the renderer draws it from, made at its first upload.</summary>
    internal MergedMeshBuffer? Buffer { get; set; }

    /// <summary>The mesh as last filled (its triangle count that fill's).</summary>
    internal Raylib_cs.Mesh Drawn { get; set; }
}
