/*
 * Checks that Shuffle reorders lists and arrays in place, with the order decided by the tick that
 * TickClock reports. The seeded tests pin that tick with TickClock.Use around the call, so results
 * repeat.
 */
using Breakline.Engine;
using OstrelGames.Internal.Utilities;

namespace Breakline.Packages.Tests.Utilities;

public sealed class ListShuffleTests
{
    [Fact]
    public void ListsShuffledInTheSameMillisecondGetTheSamePermutation()
    {
        var a = Enumerable.Range(0, 10).ToList();
        var b = Enumerable.Range(0, 10).ToArray();
        using (TickClock.Use(() => 12345))
        {
            a.Shuffle();
            b.Shuffle();
        }
        Assert.Equal(a, b);
        // Sorting must give back 0 to 9, which shows that no element was lost or duplicated.
        Assert.Equal(Enumerable.Range(0, 10), a.Order());
    }

    [Fact]
    public void DifferentMillisecondsGiveDifferentOrders()
    {
        var orders = new HashSet<string>();
        for (var tick = 0; tick < 20; tick++)
        {
            var list = Enumerable.Range(0, 8).ToList();
            // The lambda captures the loop variable, but the shuffle runs within the same
            // iteration and so reads the current tick.
            using (TickClock.Use(() => tick)) list.Shuffle();
            orders.Add(string.Join(",", list));
        }
        // 20 seeds over 8! orders: a working shuffle all but never repeats; a broken one gives one order.
        Assert.True(orders.Count > 15, $"only {orders.Count} distinct orders");
    }

    [Fact]
    public void EmptyAndSingleLists()
    {
        var empty = new List<int>();
        empty.Shuffle();
        var single = new List<int> { 7 };
        single.Shuffle();
        Assert.Empty(empty);
        Assert.Equal(new[] { 7 }, single);
    }
}
