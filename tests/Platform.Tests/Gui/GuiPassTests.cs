/*
 * Tests the immediate-mode GUI through what a pass records and which clicks it reports. A test
 * puts its GUI calls in the probe's draw delegate, queues pointer events if it needs them, and
 * steps the host, which runs the delegate in the frame's GUI pass. Commands then holds the result
 * of the latest pass. Pointer positions count Y up from the bottom of the screen while GUI
 * rectangles count it down from the top, so the tests convert by the screen height.
 */
using System.Numerics;
using Platform.Core;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using ImmediateGui = Platform.Gui.Gui;

namespace Platform.Tests.Gui;

public sealed class GuiPassTests : IDisposable
{
    /// <summary>
    /// The size is fixed because button places and the turned-over Y are worked out from it.
    /// </summary>
    private const int ScreenWidth = 540;
    private const int ScreenHeight = 960;
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: ScreenWidth, screenHeight: ScreenHeight);
    private readonly GuiProbe _probe;

    public GuiPassTests()
    {
        _probe = new SceneObject("gui").AddComponent<GuiProbe>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read this after a Step; a new pass replaces the commands of the one before.
    /// </summary>
    private IReadOnlyList<GuiDrawCommand> Commands => _host.Engine.Gui.Commands;

    [Fact]
    public void A_horizontal_group_of_two_labels_records_both_with_the_styles_font_size_and_the_layouts_sizes()
    {
        var options = new[] { GuiLayout.Height(72f), GuiLayout.Width(144f) };
        _probe.draw = () =>
        {
            var style = new GuiStyle(ImmediateGui.Skin.Label) { FontSize = 24, Margin = new RectOffset(3, 5, 2, 4) };
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Speed", style, options);
            GuiLayout.Label("1.5", style, options);
            GuiLayout.EndHorizontal();
            GuiLayout.Label("below", style, options);
        };

        _host.Step();

        Assert.All(Commands, c => Assert.Equal(GuiCommandKind.Label, c.Kind));
        Assert.All(Commands, c => Assert.Equal(24, c.FontSize));
        Assert.Equal(["Speed", "1.5", "below"], Commands.Select(c => c.Text));

        // Each label keeps its margin on every side: left 3, right 5, top 2, bottom 4.
        Assert.Equal(new Rect(3f, 2f, 144f, 72f), Commands[0].Rect);
        // Neighbouring margins add up and don't merge: the second label starts at 3 + 144 + 5 + 3
        // = 155, and the one below the group at 2 + 72 + 4 + 2 = 80.
        Assert.Equal(new Rect(3f + 144f + 5f + 3f, 2f, 144f, 72f), Commands[1].Rect);
        Assert.Equal(new Rect(3f, 2f + 72f + 4f + 2f, 144f, 72f), Commands[2].Rect);
    }

    [Fact]
    public void Without_size_options_a_label_is_as_large_as_the_hosts_text_measure_plus_padding()
    {
        // Must be in place before the Step, since the size is measured while the pass runs.
        _host.Engine.TextMeasurer = new FixedMeasurer();
        _probe.draw = () =>
        {
            var style = new GuiStyle { FontSize = 10, Padding = new RectOffset(1, 2, 3, 4) };
            GuiLayout.Label("abcd", style);
        };

        _host.Step();

        var rect = Assert.Single(Commands).Rect;
        // The measurer gives 4 * 10 by 3 * 10, and padding adds 1 + 2 across and 3 + 4 down, which
        // makes 43 by 37.
        Assert.Equal(new Vector2((4 * 10) + 3, 30 + 7), rect.Size);
    }

    /// <summary>
    /// The values are the reason shown on failure, press point, release point, whether both fall in
    /// one frame, and the number of passes that report a click. The button spans X 477 to 540 and,
    /// counted from the bottom, Y 897 to 960; the mirrored row at Y 20 lies 940 from the top and
    /// misses it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, int> Clicks => new()
    {
        // Positions in screen pixels, lower-left origin; the button covers the upper-right 63-pixel corner.
        { "press and release on the button", new Vector2(520f, 940f), new Vector2(500f, 920f), false, 1 },
        { "both in one frame", new Vector2(520f, 940f), new Vector2(520f, 940f), true, 1 },
        { "pressed beside, released on it", new Vector2(300f, 940f), new Vector2(520f, 940f), false, 0 },
        { "pressed on it, released beside", new Vector2(520f, 940f), new Vector2(520f, 500f), false, 0 },
        { "the mirrored corner (the GUI's Y runs down)", new Vector2(520f, 20f), new Vector2(520f, 20f), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_gui_button_reports_a_click_in_exactly_one_pass(string why, Vector2 press, Vector2 release, bool sameFrame, int expectedPasses)
    {
        var texture = Texture2D.Solid(Color.Black);
        // Holds the frame number of every pass in which the button returned true, so a click
        // reported twice shows up in the count and in the message.
        var clickedPasses = new List<int>();
        _probe.draw = () =>
        {
            if (ImmediateGui.Button(new Rect(ScreenWidth - 63f, 0f, 63f, 63f), texture))
            {
                clickedPasses.Add(_host.Engine.FrameCount);
            }
        };

        _host.PointerDown(press);
        // Without this frame, press and release both reach the same pass.
        if (!sameFrame)
        {
            _host.Step();
        }

        _host.PointerUp(release);
        // Further frames follow the release to catch a click that would be reported again.
        _host.Step(5);

        Assert.True(clickedPasses.Count == expectedPasses, $"{why}: clicked in passes [{string.Join(", ", clickedPasses)}]");
        // These commands come from the last of the five frames, so the button is recorded in
        // passes without a click too.
        Assert.Equal(GuiCommandKind.Button, Commands[0].Kind);
        Assert.Same(texture, Commands[0].Texture);
    }

    [Fact]
    public void A_laid_out_button_is_clicked_where_the_layout_put_it()
    {
        var clicks = new List<string>();
        // Zero margins make the buttons touch: the first covers X 0 to 100 and the second 100 to
        // 200.
        var style = new GuiStyle { Margin = new RectOffset(0, 0, 0, 0) };
        _probe.draw = () =>
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("left", style, GuiLayout.Width(100f), GuiLayout.Height(50f)))
            {
                clicks.Add("left");
            }

            if (GuiLayout.Button("right", style, GuiLayout.Width(100f), GuiLayout.Height(50f)))
            {
                clicks.Add("right");
            }

            GuiLayout.EndHorizontal();
        };

        // x 150 is in the second button; y 20 from the top is 940 from the bottom.
        _host.PointerDown(new Vector2(150f, ScreenHeight - 20f));
        _host.Step();
        _host.PointerUp(new Vector2(150f, ScreenHeight - 20f));
        _host.Step();

        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void A_second_gui_pass_in_the_same_frame_does_not_see_the_click_again()
    {
        var clicks = 0;
        _probe.draw = () => clicks += ImmediateGui.Button(new Rect(0f, 0f, 100f, 100f), "ok") ? 1 : 0;

        // 910 from the bottom is 50 from the top of the 960-pixel screen, the middle of the
        // button.
        _host.PointerDown(new Vector2(50f, 910f));
        _host.PointerUp(new Vector2(50f, 910f));
        _host.Step();
        // Runs the pass again without a new frame, so the pointer state is that of the Step
        // before; only the first pass may count the click.
        _host.Engine.RunGuiPass();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Gui_calls_outside_the_pass_and_unbalanced_groups_are_refused()
    {
        // No pass is running here, so the call has no frame to record into.
        Assert.Throws<InvalidOperationException>(() => ImmediateGui.Label(new Rect(0f, 0f, 10f, 10f), "x"));

        // Closes a group when none is open; the second case below closes a vertical group as a
        // horizontal one. Both errors come out of Step to the test.
        _probe.draw = GuiLayout.EndHorizontal;
        Assert.Throws<InvalidOperationException>(() => _host.Step());

        _probe.draw = () =>
        {
            GuiLayout.BeginVertical();
            GuiLayout.EndHorizontal();
        };
        Assert.Throws<InvalidOperationException>(() => _host.Step());
    }

    [Fact]
    public void A_group_left_open_is_reported_and_the_next_pass_starts_again_at_the_corner()
    {
        var style = new GuiStyle();
        _probe.draw = () =>
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("a", style, GuiLayout.Width(50f), GuiLayout.Height(20f));
        };
        _host.Step();
        // The second pass is the one measured: had the open group carried over, its label would
        // start to the right of the first, at X 50.
        _host.Step();

        // An open group is only logged, unlike the wrong closings, which throw; otherwise the
        // Steps above would have failed.
        Assert.Contains(_host.LogLines, l => l.Message.Contains("still open", StringComparison.Ordinal));
        Assert.Equal(new Rect(0f, 0f, 50f, 20f), Assert.Single(Commands).Rect);
    }

    [Fact]
    public void A_copied_style_and_offsets_set_on_it_do_not_share_state_with_their_sources()
    {
        var skinMargin = GuiSkin.Default.Label.Margin.Left;
        var settingsPadding = new RectOffset(1, 1, 1, 1);
        var style = new GuiStyle(GuiSkin.Default.Label) { Padding = settingsPadding };

        // Changes the copied margin in place. If the copy shared its offsets with the source, this
        // would alter the default skin for every later user.
        style.Margin.Left = skinMargin + 10;
        settingsPadding.Left = 9;

        Assert.Equal(skinMargin, GuiSkin.Default.Label.Margin.Left);
        // The padding was copied when it was assigned, so the later 9 in the source leaves it at
        // 1.
        Assert.Equal(1, style.Padding.Left);
        Assert.Equal(GuiSkin.Default.Label.FontSize, style.FontSize);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Needs no font: width is characters times font size, and height is three times the font
        /// size whatever the text, so expected sizes can be worked out by hand.
        /// </summary>
        public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, bool bold) => new(text.Length * fontSize, 3 * fontSize);
    }
}
