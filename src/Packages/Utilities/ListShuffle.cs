using Breakline.Engine;

namespace OstrelGames.Internal.Utilities;

public static class ListShuffle
{
    /// <summary>
    /// Shuffles the list in place (Fisher-Yates from the end). Every shuffle seeds its own generator from the
    /// millisecond clock, so lists shuffled within the same millisecond get the same permutation.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new GameRandom(unchecked((int)TickClock.Milliseconds));
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
