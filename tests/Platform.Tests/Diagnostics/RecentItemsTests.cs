/*
 * Checks a buffer of fixed capacity that drops its oldest item when full, reading it by copy, by
 * index and by enumeration.
 */
using Platform.Diagnostics;

namespace Platform.Tests.Diagnostics;

public sealed class RecentItemsTests
{
    /// <summary>
    /// The rows go from empty through part full and exactly full to overflowing once and several
    /// times: eight items in three places leave 6, 7 and 8.
    /// </summary>
    [Theory]
    [InlineData(3, 0, new int[0])]
    [InlineData(3, 2, new[] { 1, 2 })]
    [InlineData(3, 3, new[] { 1, 2, 3 })]
    [InlineData(3, 4, new[] { 2, 3, 4 })]
    [InlineData(3, 8, new[] { 6, 7, 8 })]
    [InlineData(1, 5, new[] { 5 })]
    public void Keeps_the_newest_items_oldest_first(int capacity, int added, int[] expected)
    {
        var items = new RecentItems<int>(capacity);
        for (var i = 1; i <= added; i++)
        {
            items.Add(i);
        }

        Assert.Equal(expected, items.ToArray());
        Assert.Equal(expected, Enumerable.Range(0, items.Count).Select(i => items[i]).ToArray());
        // Count is the limit, not the capacity: with two items in three places, index 2 is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => items[items.Count]);
    }

    [Fact]
    public void Cleared_it_fills_again_from_the_start()
    {
        var items = new RecentItems<string>(2);
        items.Add("a");
        items.Add("b");
        items.Add("c");
        items.Clear();
        Assert.Empty(items);

        // Three items overflow the two places again, so a start position or item left from before
        // the clear would show.
        items.Add("d");
        items.Add("e");
        items.Add("f");
        Assert.Equal(["e", "f"], items);
    }
}
