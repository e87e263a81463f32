using System.Numerics;
using System.Runtime.InteropServices;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Random picks and distance ordering over lists.</summary>
public static class ListExtensions
{
    /// <summary>An element drawn uniformly from the game's random source; the default (null) for an empty list.</summary>
    public static T? PickOne<T>(this IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[GameRandom.Shared.Range(0, list.Count)];
    }

    /// <summary>
    /// Sorts the list in place, nearest scene-object position to <paramref name="from"/> first. The sort is not
    /// stable: elements at equal distances end in any order. Every element must be there (no nulls).
    /// </summary>
    public static void SortByDistance<T>(this List<T> list, Vector3 from) where T : Component
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < list.Count; i++)
            if (list[i] is null) throw new ArgumentException($"Cannot sort by distance: element {i} of the list is missing.", nameof(list));
        DistanceSort.Sort(CollectionsMarshal.AsSpan(list), from);
    }

    /// <summary>The element nearest to <paramref name="from"/>, after sorting the list by distance; null when it is empty.</summary>
    public static T? SortAndGetClosest<T>(this List<T> list, Vector3 from) where T : Component
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return null;
        list.SortByDistance(from);
        return list[0];
    }
}
