namespace Skybolt.Engine.Core;

/// <summary>
/// Takes the gone items out of a list kept in rising order of a count, keeping the order of the
/// others, when none of them stands before the first item counted <c>from</c> or later: the items
/// before that are found by halving and not walked at all.
/// </summary>
internal static class OrderedCompaction
{
    /// <remarks>Pass static lambdas, so a compaction allocates nothing.</remarks>
    public static void RemoveGone<T>(List<T> list, long from, Func<T, long> order, Func<T, bool> gone)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (order(list[mid]) < from) lo = mid + 1;
            else hi = mid;
        }
        int w = lo;
        for (int r = lo; r < list.Count; r++)
        {
            var item = list[r];
            if (!gone(item)) list[w++] = item;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
