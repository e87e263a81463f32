using System.Runtime.CompilerServices;
using EngineMesh = Breakline.Engine.Rendering.Mesh;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The parts of every engine mesh drawn so far, cut once per mesh (by identity) and cut again when the mesh's
/// version changes; the parts it drops are handed to <see cref="TakeRetired"/> so their GPU copies can go.
/// </summary>
public sealed class MeshPartCache
{
    private readonly ConditionalWeakTable<EngineMesh, Entry> _entries = new();
    private readonly List<MeshPart> _retired = new();

    /// <summary>How many times a mesh was cut into parts (first sight or a new version).</summary>
    public int Splits { get; private set; }

    /// <summary>The parts of one sub-mesh of <paramref name="mesh"/>.</summary>
    public MeshPart[] PartsOf(EngineMesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(mesh.Version, MeshPartSplitter.Split(mesh));
            _entries.Add(mesh, entry);
            Splits++;
        }
        else if (entry.Version != mesh.Version)
        {
            foreach (var parts in entry.Parts) _retired.AddRange(parts);
            entry.Version = mesh.Version;
            entry.Parts = MeshPartSplitter.Split(mesh);
            Splits++;
        }
        return (uint)subMesh < (uint)entry.Parts.Length ? entry.Parts[subMesh] : [];
    }

    /// <summary>Parts replaced since the last call.</summary>
    public void TakeRetired(List<MeshPart> into)
    {
        into.AddRange(_retired);
        _retired.Clear();
    }

    private sealed class Entry(int version, MeshPart[][] parts)
    {
        public int Version = version;
        public MeshPart[][] Parts = parts;
    }
}
