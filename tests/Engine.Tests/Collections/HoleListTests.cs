/*
 * Tests HoleList, whose items carry their own slot number so that removal leaves a hole instead of
 * moving others. The list reads and writes the slot through two delegates, and Compact closes the
 * holes between walks. Both tests compare the order of items and their stored slots.
 */
using Breakline.Engine.Collections;

namespace Breakline.Engine.Tests.Collections;

public sealed class HoleListTests
{
    private sealed class Item(string name)
    {
        /// <summary>
        /// -1 means not in any list; the list sets it on Add and puts it back on Remove and Clear.
        /// </summary>
        public int Slot = -1;
        public override string ToString() => name;
    }

    /// <summary>
    /// The small capacity makes the five items of the first test outgrow it.
    /// </summary>
    private static HoleList<Item> NewList(int capacity = 2) => new(static i => i.Slot, static (i, s) => i.Slot = s, capacity);

    private static string Walk(HoleList<Item> list)
    {
        var seen = new List<string>();
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } item) seen.Add(item.ToString());
        return string.Join(",", seen);
    }

    [Fact]
    public void RemovalsDuringAWalkKeepEveryOtherItemInItsSlotAndAddsWaitForTheNextWalk()
    {
        var list = NewList();
        var items = "abcde".Select(c => new Item(c.ToString())).ToArray();
        foreach (var item in items) list.Add(item);

        var visited = new List<string>();
        // Read once before the walk, so f, added at slot 5 midway, isn't visited.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is not { } item) continue;
            visited.Add(item.ToString());
            if (item == items[1]) { list.Remove(items[1]); list.Remove(items[3]); list.Add(new Item("f")); }
        }
        Assert.Equal("a,b,c,e", string.Join(",", visited));
        Assert.Equal(4, list.LiveCount);
        // Five slots plus the one for f: the holes of b and d still count until Compact, while
        // LiveCount leaves them out.
        Assert.Equal(6, list.Count);
        Assert.Equal(2, items[2].Slot); // nothing moved during the walk

        list.Compact();
        Assert.Equal("a,c,e,f", Walk(list));
        Assert.Equal(4, list.Count);
        // Compacting must also rewrite the slots in the items, or a later Remove would hit the
        // wrong place.
        for (var i = 0; i < list.Count; i++) Assert.Equal(i, list[i]!.Slot);
        Assert.Equal(-1, items[1].Slot);
    }

    [Fact]
    public void AnItemIsInOnceAndComesBackAtTheEndAfterItsRemoval()
    {
        var list = NewList();
        var a = new Item("a");
        var b = new Item("b");
        Assert.True(list.Add(a));
        Assert.False(list.Add(a));
        list.Add(b);
        Assert.True(list.Remove(a));
        Assert.False(list.Remove(a));
        Assert.False(list.Contains(a));
        list.Add(a); // back before the holes close: a fresh slot, the old one stays a hole
        list.Compact();
        // The new slot of a lies behind b, so its first place is lost.
        Assert.Equal("b,a", Walk(list));

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(-1, a.Slot);
        Assert.Equal(-1, b.Slot);
    }
}
