/*
 * Drives the on-screen value list of GUIDebugger through a headless host and judges it by the GUI
 * commands a frame leaves behind. A typical test adds rows with getter callbacks, opens the list
 * with ClickToggle, steps the host and reads Labels, where each row gives its label and then its
 * value. xUnit builds a new instance of the class for each test, so host, component and row
 * indices start fresh. The current culture outlives a test, so the tests that change it put it
 * back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Gui;
using Platform.Scene;
using Vantrel.Inspector;

namespace Vantrel.Tests.Inspector;

public sealed class GUIDebuggerTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly HeadlessHost _host = new(screenWidth: Width, screenHeight: Height);
    private readonly GUIDebugger _inspector;

    public GUIDebuggerTests()
    {
        _inspector = new SceneObject("Inspector").AddComponent<GUIDebugger>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Evaluated anew at each use, so it reflects the latest recorded commands; a test has to step
    /// the host before it can see the effect of a change.
    /// </summary>
    private IEnumerable<string?> Labels => _host.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text);

    /// <summary>Presses and releases on the open/close button in the top-right corner.</summary>
    private void ClickToggle()
    {
        // Pointer coordinates count up from the bottom while GUI rectangles count down from the
        // top. The point (510, 930) is therefore 30 below the top edge, inside the button that
        // spans x 477 to 540 and y 0 to 63.
        var onButton = new Vector2(Width - 30, Height - 30);
        _host.PointerDown(onButton);
        // Press and release each get a frame of their own, so the button sees the pointer go down
        // before it comes up.
        _host.Step();
        _host.PointerUp(onButton);
        _host.Step();
    }

    [Fact]
    public void Indices_rise_from_zero_and_are_not_reused_after_Clear()
    {
        _inspector.AddInt("a", () => 1, out var first);
        _inspector.AddFloat("b", () => 2f, out var second);
        _inspector.AddString("c", () => "x", out var third);
        Assert.Equal((0, 1, 2), (first, second, third));

        // Clear empties the list but leaves the index counter alone, so an index kept from before
        // the Clear can't come to mean a newer row: the next one is 3, not 0.
        _inspector.Clear();
        _inspector.AddBool("d", () => true, out var fourth);
        Assert.Equal(3, fourth);
    }

    [Fact]
    public void No_getter_is_called_while_the_list_is_closed_and_once_per_pass_while_open()
    {
        var reads = 0;
        _inspector.AddInt("Reads", () => ++reads, out _);

        _host.Step(5);
        Assert.Equal(0, reads);
        Assert.Empty(Labels);
        var button = Assert.Single(_host.Engine.Gui.Commands);
        Assert.Equal(GuiCommandKind.Button, button.Kind);
        Assert.Equal((Width - 63f, 0f, 63f, 63f), (button.Rect.X, button.Rect.Y, button.Rect.Width, button.Rect.Height));

        ClickToggle();
        Assert.True(_inspector.IsOpened);
        // The frames spent clicking may already have read the value, so the count is taken afresh
        // here; three more frames must then add exactly three reads.
        var afterOpen = reads;
        _host.Step(3);
        Assert.Equal(afterOpen + 3, reads);

        ClickToggle();
        Assert.False(_inspector.IsOpened);
        var afterClose = reads;
        _host.Step(3);
        Assert.Equal(afterClose, reads);
    }

    [Fact]
    public void Rows_draw_label_and_value_in_the_order_added_with_the_settings_look()
    {
        _inspector.AddString("Name", () => "ball", out _);
        _inspector.AddBool("Moving", () => false, out _);
        _inspector.AddCustom("Colour", () => DayOfWeek.Friday, out _);
        ClickToggle();

        Assert.Equal(["Name", "ball", "Moving", "False", "Colour", "Friday"], Labels);
        var label = _host.Engine.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label);
        Assert.Equal(24, label.FontSize);
        Assert.Equal(72f, label.Rect.Height);
        Assert.Equal(144f, label.Rect.Width);
        Assert.Equal(4, label.Style!.Margin.Left);
    }

    [Fact]
    public void Remove_takes_out_one_row_and_ignores_unknown_indices()
    {
        _inspector.AddInt("one", () => 1, out _);
        _inspector.AddInt("two", () => 2, out var two);
        _inspector.AddInt("three", () => 3, out _);

        _inspector.Remove(two);
        // Removing the same index again, or one never given out, must leave the other rows
        // untouched and throw nothing.
        _inspector.Remove(two);
        _inspector.Remove(42);
        _inspector.Remove(-1);
        _inspector.AddInt("four", () => 4, out _);
        ClickToggle();

        Assert.Equal(["one", "1", "three", "3", "four", "4"], Labels);
    }

    [Fact]
    public void Clear_removes_every_row_and_closes_the_list()
    {
        var reads = 0;
        _inspector.AddInt("Reads", () => ++reads, out _);
        ClickToggle();
        Assert.True(_inspector.IsOpened);

        _inspector.Clear();
        // The recorded commands still show the open list until another frame is drawn, hence the
        // step before looking at Labels.
        _host.Step();

        Assert.False(_inspector.IsOpened);
        Assert.Empty(Labels);
    }

    [Fact]
    public void Vectors_show_a_decimal_point_whatever_the_culture_while_plain_numbers_follow_it()
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture itself is read-only; its clone can be given a decimal comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            _inspector.AddVector2("At", () => new Vector2(1.5f, -2f), out _);
            _inspector.AddVector3("Pos", () => new Vector3(0.25f, 3f, -1.5f), out _);
            _inspector.AddFloat("Speed", () => 1.5f, out _);
            ClickToggle();

            Assert.Equal(["At", "X:1.5 Y:-2", "Pos", "X:0.25 Y:3 Z:-1.5", "Speed", "1,5"], Labels);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Element 0 is the first row's label and element 1 its value, so this needs an open list with
    /// at least one row.
    /// </summary>
    private string ValueShown => Labels.ElementAt(1)!;

    /// <summary>
    /// These texts must match, position by position, the arrays in the test below. The sequences
    /// include repeats, sign changes, negative zero and NaN because they trip up a display that
    /// reuses its old text when values compare equal: -0 == 0 is true, yet "-0" has to give way to
    /// "0".
    /// </summary>
    public static TheoryData<string, string[]> ChangingValues() => new()
    {
        { "int", ["1", "1", "-40", "1"] },
        { "float", ["0.5", "0.5", "-0", "0", "NaN"] },
        { "vector2", ["X:1 Y:2", "X:1 Y:-2", "X:-0 Y:-2"] },
        { "vector3", ["X:1 Y:2 Z:3", "X:1 Y:2 Z:-3", "X:1 Y:2 Z:-3"] },
    };

    [Theory]
    [MemberData(nameof(ChangingValues))]
    public void Each_pass_shows_the_value_read_in_that_pass(string kind, string[] expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The getters capture this variable, not a copy of its value, so moving it in the loop
            // below changes what the next frame reads. It must be declared before the switch and
            // stay 0 while the list is being opened.
            var pass = 0;
            switch (kind)
            {
                case "int":
                    int[] ints = [1, 1, -40, 1];
                    // Min holds the index at the last element should a frame be drawn after the
                    // sequence has run out.
                    _inspector.AddInt("v", () => ints[Math.Min(pass, ints.Length - 1)], out _);
                    break;
                case "float":
                    float[] floats = [0.5f, 0.5f, -0f, 0f, float.NaN];
                    _inspector.AddFloat("v", () => floats[Math.Min(pass, floats.Length - 1)], out _);
                    break;
                case "vector2":
                    Vector2[] pairs = [new(1, 2), new(1, -2), new(-0f, -2)];
                    _inspector.AddVector2("v", () => pairs[Math.Min(pass, pairs.Length - 1)], out _);
                    break;
                default:
                    Vector3[] triples = [new(1, 2, 3), new(1, 2, -3), new(1, 2, -3)];
                    _inspector.AddVector3("v", () => triples[Math.Min(pass, triples.Length - 1)], out _);
                    break;
            }

            ClickToggle();
            var shown = new List<string>();
            for (pass = 0; pass < expected.Length; pass++)
            {
                _host.Step();
                shown.Add(ValueShown);
            }

            Assert.Equal(expected, shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Plain_numbers_follow_a_change_of_culture_at_the_next_pass()
    {
        var previous = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // An integer has no decimal separator, so the odd minus sign is what shows that the int
        // row follows the culture too: -3 becomes "~3".
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            _inspector.AddFloat("f", () => 2.5f, out _);
            _inspector.AddInt("i", () => -3, out _);
            ClickToggle();
            Assert.Equal(["f", "2.5", "i", "-3"], Labels);

            CultureInfo.CurrentCulture = comma;
            // The getters return the same numbers as before, so the text has to be made again on
            // account of the culture alone.
            _host.Step();
            Assert.Equal(["f", "2,5", "i", "~3"], Labels);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_change_to_the_skins_label_style_shows_at_the_next_pass_under_the_settings()
    {
        _inspector.AddInt("n", () => 1, out _);
        ClickToggle();
        // Kept so that the host can be given its first skin back, both as a step of the test and
        // in the finally block.
        var skin = Gui.Skin;
        var changed = new GuiSkin();
        changed.Label.TextColor = new Platform.Mathematics.Color(1f, 0f, 0f);
        changed.Label.Alignment = Platform.UI.TextAnchor.MiddleRight;
        changed.Label.Bold = true;
        // Font size and margin belong to the inspector's settings, so 99 and 30 must not come
        // through: the rows keep 24 and 4. Colour, alignment and boldness are taken from the skin.
        changed.Label.FontSize = 99;
        changed.Label.Margin = new RectOffset(30, 30, 30, 30);
        try
        {
            _host.Engine.Gui.Skin = changed;
            _host.Step();
            var row = _host.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToArray();
            Assert.All(row, c =>
            {
                Assert.Equal(new Platform.Mathematics.Color(1f, 0f, 0f), c.Color);
                Assert.Equal(Platform.UI.TextAnchor.MiddleRight, c.Alignment);
                Assert.True(c.Bold);
                Assert.Equal(24, c.FontSize);
                Assert.Equal(4, c.Style!.Margin.Left);
            });

            // Going back to the earlier skin must show as well, which rules out a style copied
            // once and then kept.
            _host.Engine.Gui.Skin = skin;
            _host.Step();
            var back = _host.Engine.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label);
            Assert.Equal(skin.Label.TextColor, back.Color);
            Assert.False(back.Bold);
        }
        finally
        {
            _host.Engine.Gui.Skin = skin;
        }
    }

    [Fact]
    public void The_instance_made_on_demand_reads_the_shipped_settings()
    {
        // The component made in the constructor has to go first, otherwise Instance could return
        // it instead of making a new one. Index 0 and the row height of 72 then show a fresh
        // counter and the same settings.
        EngineObject.DestroyImmediate(_inspector.SceneObject);
        GUIDebugger.Instance.AddInt("x", () => 7, out var index);
        Assert.Equal(0, index);
        ClickToggle();
        Assert.Equal(["x", "7"], Labels);
        Assert.Equal(72f, _host.Engine.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label).Rect.Height);
    }
}
