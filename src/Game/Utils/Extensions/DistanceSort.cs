using System.Numerics;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>
/// Sorts components by the straight-line distance of their scene objects from a point, in place and without
/// allocating: each distance is measured once into a shared key buffer, then keys and components are sorted
/// together (quicksort, insertion sort for short runs). Not stable. Main thread only, like the game.
/// </summary>
internal static class DistanceSort
{
    private const int InsertionSortLimit = 16;
    private static float[] s_keys = new float[64];

    public static void Sort<T>(Span<T> items, Vector3 from) where T : Component
    {
        if (s_keys.Length < items.Length) s_keys = new float[Math.Max(items.Length, s_keys.Length * 2)];
        var keys = s_keys.AsSpan(0, items.Length);
        for (var i = 0; i < items.Length; i++) keys[i] = Vector3.Distance(items[i].Transform.Position, from);
        QuickSort(keys, items);
    }

    private static void QuickSort<T>(Span<float> keys, Span<T> items)
    {
        while (keys.Length > InsertionSortLimit)
        {
            var split = Partition(keys, items);
            // Recurse into the smaller side, loop on the larger: the stack stays logarithmic.
            if (split < keys.Length - split - 1)
            {
                QuickSort(keys[..split], items[..split]);
                keys = keys[(split + 1)..];
                items = items[(split + 1)..];
            }
            else
            {
                QuickSort(keys[(split + 1)..], items[(split + 1)..]);
                keys = keys[..split];
                items = items[..split];
            }
        }
        InsertionSort(keys, items);
    }

    /// <summary>Median-of-three pivot moved to the end, Lomuto partition; returns the pivot's final index.</summary>
    private static int Partition<T>(Span<float> keys, Span<T> items)
    {
        var last = keys.Length - 1;
        var middle = last / 2;
        if (keys[middle] < keys[0]) Swap(keys, items, middle, 0);
        if (keys[last] < keys[0]) Swap(keys, items, last, 0);
        if (keys[middle] < keys[last]) Swap(keys, items, middle, last);
        var pivot = keys[last];
        var store = 0;
        for (var i = 0; i < last; i++)
        {
            if (keys[i] < pivot)
            {
                Swap(keys, items, i, store);
                store++;
            }
        }
        Swap(keys, items, store, last);
        return store;
    }

    private static void InsertionSort<T>(Span<float> keys, Span<T> items)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }

    private static void Swap<T>(Span<float> keys, Span<T> items, int a, int b)
    {
        (keys[a], keys[b]) = (keys[b], keys[a]);
        (items[a], items[b]) = (items[b], items[a]);
    }
}
