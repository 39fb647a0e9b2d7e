/*
 * Checks how text from outside is read for the generator and the level folder: lists of ideas, par
 * ranges and level file names. The two parsers return whether they succeeded and hand back an
 * error text, and the tests hold them to messages that name the problem. The file name tests cover
 * which names count as levels and the order in which they are played.
 */
using Pipeflick.Generation;

namespace Pipeflick.Tests.Generation;

public sealed class GeneratorOptionsTests
{
    /// <summary>
    /// Spaces around a name and capital letters are ignored. A null expectation means refusal: one
    /// unknown name fails the whole list, even after a good one such as push.
    /// </summary>
    public static TheoryData<string, BoardIdea?> IdeaLists() => new()
    {
        { "push,pads", BoardIdea.Push | BoardIdea.Pads },
        { " Stops , blockers ", BoardIdea.Stops | BoardIdea.Blockers },
        { "push,order,weld,counts,pads,stops,blockers", BoardIdea.All },
        { "push,teleport", null },
    };

    [Theory]
    [MemberData(nameof(IdeaLists))]
    public void Ideas_are_read_by_name_and_an_unknown_one_is_named_with_the_list(string text, BoardIdea? expected)
    {
        var ok = BoardIdeas.TryParse(text, out var ideas, out var error);

        Assert.Equal(expected is not null, ok);
        if (expected is { } e)
        {
            Assert.Equal(e, ideas);
            // Formats the ideas and reads them back. A failed second reading yields None, which
            // equals none of the expected sets, so it cannot pass unnoticed.
            Assert.Equal(e, BoardIdeas.TryParse(BoardIdeas.Format(e), out var again, out _) ? again : BoardIdea.None);
        }
        else
        {
            Assert.Equal("\"teleport\" is not an idea; the ideas are push, order, weld, counts, pads, stops, blockers", error);
        }
    }

    /// <summary>
    /// A single number stands for both ends, so "4" reads as 4 to 4.
    /// </summary>
    public static TheoryData<string, int, int> GoodRanges() => new() { { "3..6", 3, 6 }, { "1..1", 1, 1 }, { "4", 4, 4 }, { " 2 .. 9 ", 2, 9 } };

    [Theory]
    [MemberData(nameof(GoodRanges))]
    public void A_par_range_is_read_from_A_to_B(string text, int min, int max)
    {
        Assert.True(LevelGenerate.TryParseParRange(text, out var a, out var b, out var error), error);
        Assert.Equal((min, max), (a, b));
    }

    /// <summary>
    /// Each reason is a part of the message, not the whole. "6..3" has both ends between 1 and 20
    /// and fails on their order alone, while "3.." and "three" fail as text before any limit
    /// applies.
    /// </summary>
    [Theory]
    [InlineData("6..3", "is not a range of flicks from 1 to 20 with A at most B")]
    [InlineData("0..3", "is not a range of flicks from 1 to 20")]
    [InlineData("3..", "is not a range of flicks; write it as A..B")]
    [InlineData("three", "is not a range of flicks; write it as A..B")]
    [InlineData("1..50", "from 1 to 20")]
    public void A_bad_par_range_is_refused_saying_why(string text, string reason)
    {
        Assert.False(LevelGenerate.TryParseParRange(text, out _, out _, out var error));
        Assert.StartsWith("--par: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("01-first-roll.json", true)]
    [InlineData("120-amber-loop.json", true)]
    [InlineData("0001-amber-loop.json", true)]
    [InlineData("1-amber-loop.json", false)]
    [InlineData("ab-amber-loop.json", false)]
    [InlineData("120-.json", false)]
    [InlineData("120-amber-loop.txt", false)]
    public void A_level_file_name_starts_with_two_or_more_digits_and_a_hyphen(string name, bool level)
    {
        Assert.Equal(level, LevelLoader.IsLevelFileName(name));
    }

    [Fact]
    public void Level_files_are_in_play_order_by_their_number_not_by_their_text()
    {
        // "0101" counts as 101 and so falls between 100 and 240. Sorted as text it would come
        // first, and 100 would come before 40.
        string[] names = ["100-c.json", "99-b.json", "40-a.json", "240-d.json", "0101-e.json", "41-f.json"];

        Array.Sort(names, LevelLoader.ComparePlayOrder);

        Assert.Equal(["40-a.json", "41-f.json", "99-b.json", "100-c.json", "0101-e.json", "240-d.json"], names);
    }
}
