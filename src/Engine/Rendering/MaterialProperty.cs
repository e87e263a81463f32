using System.Collections.Concurrent;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Identifiers of material properties: a name becomes a small integer once, and every later read or write
/// uses the integer. Ids are process-wide and never change while the process runs.
/// </summary>
public static class MaterialProperty
{
    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();

    /// <summary>The main colour every material carries.</summary>
    public static readonly int BaseColor = ToId("_BaseColor");

    /// <summary>Added light that does not depend on the sun (the white flash of a hit).</summary>
    public static readonly int EmissionColor = ToId("_EmissionColor");

    /// <summary>Sky gradient colours of a sky material.</summary>
    public static readonly int TopColor = ToId("_TopColor");
    public static readonly int BottomColor = ToId("_BottomColor");

    public static int ToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return s_ids.GetOrAdd(name, static n =>
        {
            lock (s_names)
            {
                s_names.Add(n);
                return s_names.Count - 1;
            }
        });
    }

    public static string NameOf(int id)
    {
        lock (s_names) return (uint)id < (uint)s_names.Count ? s_names[id] : $"#{id}";
    }
}
