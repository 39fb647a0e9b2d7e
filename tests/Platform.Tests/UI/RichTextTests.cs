/*
 * Checks the splitting of marked-up text into runs, each with its text, colour and bold flag,
 * first through the parser alone and then through a label that uses it. The parser gets a base
 * colour and weight for untagged text and appends its runs to a list the caller owns.
 */
using Platform.Mathematics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Red = new(1f, 0f, 0f);
    /// <summary>
    /// The same colour as #22CC44 in the cases below.
    /// </summary>
    private static readonly Color Green = Color.FromBytes(0x22, 0xCC, 0x44);

    /// <summary>
    /// Closing an inner colour returns to the outer one, as "c" going back to red shows. Unknown
    /// tags, a stray closing tag and an invalid colour stay in the text without splitting the run.
    /// An unclosed tag holds to the end, and an empty pair gives no run.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "Level 3", [new("Level 3", Base, false)] },
        { "Toggle Gizmos Visibility to <b>On</b>", [new("Toggle Gizmos Visibility to ", Base, false), new("On", Base, true)] },
        { "<color=#FF0000>red</color> plain", [new("red", Red, false), new(" plain", Base, false)] },
        { "<color=#FF0000>a<color=#22CC44>b</color>c</color>", [new("a", Red, false), new("b", Green, false), new("c", Red, false)] },
        { "<b><color=#22CC44>win</color></b>!", [new("win", Green, true), new("!", Base, false)] },
        { "<i>x</i>", [new("<i>x</i>", Base, false)] },
        { "a </b> b", [new("a </b> b", Base, false)] },
        { "1 < 2 > 0", [new("1 < 2 > 0", Base, false)] },
        { "<color=#ZZZZZZ>x</color>", [new("<color=#ZZZZZZ>x</color>", Base, false)] },
        { "<b>open", [new("open", Base, true)] },
        { "<b></b>", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_runs_and_anything_else_stays_as_written(string text, TextRun[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Base, baseBold: false, runs);
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void A_label_reparses_when_its_text_changes_and_can_show_tags_literally()
    {
        var label = new Text { text = "<b>A</b>" };
        // Reading here makes the label parse once, so the next assertion would catch a stale
        // result.
        Assert.Equal("A", label.PlainText);

        label.text = "<b>B</b>C";
        Assert.Equal([new TextRun("B", label.color, true), new TextRun("C", label.color, false)], label.Runs);

        // Only the flag changes, not the text, and that alone must alter what PlainText returns.
        label.richText = false;
        Assert.Equal("<b>B</b>C", label.PlainText);
    }
}
