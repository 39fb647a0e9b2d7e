/*
 * Checks the list helpers, and for the random ones also how many numbers they take from the
 * engine's shared source, since one draw more or less shifts every later result of a seeded run.
 * Shuffle and GetRandom get no source as an argument, so a seeded host has to be open before they
 * are called. DrawsSoFar then finds the source's position by replaying the same seed in a separate
 * RandomSource.
 */
using Platform.Core;
using Platform.RandomNumbers;
using Vantrel.Core;

namespace Vantrel.Tests.Core;

public sealed class ListExtensionsTests
{
    /// <summary>
    /// Used by both the host and the replay in DrawsSoFar; with different seeds the position could
    /// not be found.
    /// </summary>
    private const int Seed = 77;

    private static HeadlessHost SeededHost() => new(new EngineOptions { Seed = Seed });

    /// <summary>How many numbers the engine's shared source has given since it was seeded.</summary>
    private static int DrawsSoFar(HeadlessHost host)
    {
        // This takes a number itself, so the result counts the draws before the call, and a second
        // call on the same host would count this one too. After four draws, next is the fifth
        // number, which the replay reaches at k = 4.
        var next = host.Engine.Random.NextUInt();
        var replay = new RandomSource(Seed);
        for (var k = 0; k < 100; k++)
        {
            if (replay.NextUInt() == next)
            {
                return k;
            }
        }

        throw new InvalidOperationException("Not found within 100 draws.");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void Shuffle_draws_n_minus_one_times_and_keeps_the_elements(int count, int draws)
    {
        using var host = SeededHost();
        var list = Enumerable.Range(10, count).ToList();

        list.Shuffle();

        // Once all but one element are placed, the last has no choice left: five elements need
        // four draws, and lists of zero or one need none.
        Assert.Equal(draws, DrawsSoFar(host));
        // Sorting gives back 10, 11, 12 and so on only if no element was lost or doubled.
        Assert.Equal(Enumerable.Range(10, count), list.Order());
    }

    [Fact]
    public void Shuffle_of_three_reaches_every_order_about_equally()
    {
        using var host = SeededHost();
        var seen = new Dictionary<string, int>();
        // 60000 runs: about 10000 each, give or take 100 (one standard deviation). A shuffle
        // drawing j from the whole list instead would put orders near 8900 and 11100.
        for (var run = 0; run < 60000; run++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            var key = new string(list.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        // Three distinct letters have 3! = 6 orders, and each must turn up.
        Assert.Equal(6, seen.Count);
        // The margin of 400 is about four standard deviations, wide enough for an even shuffle and
        // too narrow for the skewed counts of 8900 and 11100. The fixed seed makes the outcome
        // repeatable.
        Assert.All(seen.Values, n => Assert.InRange(n, 9600, 10400));
    }

    [Fact]
    public void GetRandom_of_an_absent_or_empty_list_gives_the_default_and_draws_nothing()
    {
        using var host = SeededHost();

        // The default is that of the element type: 0 for int here, null for string below.
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Null(((List<string>?)null).GetRandom());
        Assert.Equal(0, DrawsSoFar(host));
    }

    [Fact]
    public void GetRandom_draws_once_and_returns_an_element_of_the_list()
    {
        string[] names = ["ann", "bo", "cy"];
        using (var host = SeededHost())
        {
            _ = names.GetRandom();
            Assert.Equal(1, DrawsSoFar(host));
        }

        using var again = SeededHost();
        var hits = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            hits.Add(names.GetRandom()!);
        }

        // Equal sets mean that each index can be drawn, the first and last included.
        Assert.Equal(names.Order(), hits.Order());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(new int[0], true)]
    [InlineData(new[] { 3 }, false)]
    public void IsNullOrEmpty(int[]? values, bool expected) => Assert.Equal(expected, values.IsNullOrEmpty());

    [Fact]
    public void ForEach_visits_in_sequence_order()
    {
        var visited = new List<int>();
        // Typed as a plain lazy sequence, so ForEach has to work by enumeration alone, without a
        // list behind it.
        IEnumerable<int> sequence = new[] { 3, 1, 2 }.Select(x => x * 10);
        sequence.ForEach(visited.Add);
        Assert.Equal([30, 10, 20], visited);
    }
}
