/*
 * Checks the screen rectangles that RectTransform works out from anchors, pivot, position, size
 * delta, canvas scale and local scale. Each test builds a small canvas through UiBuilder on a
 * headless host, changes the layout, the screen size or a transform, and compares the result with
 * literal pixel numbers. Some tests read through GetScreenRect with no frame run, others step the
 * host first and read the transform or raycast, so both layout on demand and layout by the frame
 * are covered. Y grows upwards from the lower-left corner.
 */
using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The expected pixels in most tests are worked out from this 540 x 960 screen, so changing its
    /// size means recomputing them.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: 540, screenHeight: 960);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One layout case. Anchors are fractions of the parent, position and size delta are in canvas
    /// units, and the last four values are the expected rectangle in screen pixels. Size is the
    /// anchor span plus the delta: the inset case gives 540 - 20 = 520 by 960 - 40 = 920, and
    /// centring its pivot at (270, 480) puts the corner at (10, 20).
    /// </summary>
    public sealed record Layout(
        string Case, float CanvasScale, bool UnderPanel,
        float MinX, float MinY, float MaxX, float MaxY, float PivotX, float PivotY,
        float PosX, float PosY, float SizeX, float SizeY,
        float X, float Y, float W, float H)
    {
        /// <summary>
        /// Shows the short case name in test output where a record would otherwise print all its
        /// fields.
        /// </summary>
        public override string ToString() => Case;
    }

    // The panel, when used, sits at (100, 100) on the canvas with size 200 x 200.
    public static TheoryData<Layout> Layouts => new()
    {
        new("centred", 1f, false, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f),
        new("lower-left corner", 1f, false, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f),
        new("upper-right corner", 1f, false, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 430f, 890f, 100f, 50f),
        new("centre anchor, lower-left pivot", 1f, false, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 5f, -5f, 40f, 40f, 275f, 475f, 40f, 40f),
        new("stretched with an inset", 1f, false, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 520f, 920f),
        new("bottom bar", 1f, false, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 100f, 0f, 30f, 540f, 100f),
        new("stretched, shifted by its pivot offset", 1f, false, 0f, 0f, 1f, 1f, 0f, 1f, 10f, 0f, 0f, 0f, 10f, 0f, 540f, 960f),
        new("canvas scale 2", 2f, false, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 20f, 40f, 200f, 100f),
        new("canvas scale 2, upper-right", 2f, false, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 10f, 10f, 520f, 940f, 20f, 20f),
        new("in a panel, its upper-right corner", 1f, true, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 50f, 50f, 250f, 250f, 50f, 50f),
        new("in a panel, stretched over its top half", 1f, true, 0f, 0.5f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 200f, 100f),
        new("in a panel on a scaled canvas", 0.5f, true, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 20f, 20f, 95f, 95f, 10f, 10f),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Screen_rectangles_follow_anchors_pivot_position_size_and_the_canvas_scale(Layout l)
    {
        var canvas = UiBuilder.Canvas();
        // The scale divides the screen into canvas units and multiplies the result back. At scale
        // 2 the canvas is 270 x 480 units, so a 10 x 10 element in its upper-right corner starts
        // at (260, 470), which is pixel (520, 940), and measures 20 x 20 pixels.
        canvas.SceneObject.AddComponent<CanvasScaler>().scaleFactor = l.CanvasScale;
        var parent = l.UnderPanel
            ? UiBuilder.Element("panel", canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f)).Transform
            : canvas.Transform;

        var rect = new SceneObject("element", parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(l.MinX, l.MinY);
        rect.AnchorMax = new Vector2(l.MaxX, l.MaxY);
        rect.Pivot = new Vector2(l.PivotX, l.PivotY);
        rect.AnchoredPosition = new Vector2(l.PosX, l.PosY);
        rect.SizeDelta = new Vector2(l.SizeX, l.SizeY);

        AssertRect(new Rect(l.X, l.Y, l.W, l.H), rect.GetScreenRect());

        // The transform's world position is the pivot in screen pixels.
        var pivot = new Vector2(l.X + (l.PivotX * l.W), l.Y + (l.PivotY * l.H));
        Assert.Equal(pivot.X, rect.Transform.Position.X, 3);
        Assert.Equal(pivot.Y, rect.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_screen_resize_moves_anchored_elements_with_the_edges()
    {
        var canvas = UiBuilder.Canvas();
        var rect = new SceneObject("corner", canvas.Transform).AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.One);
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(50f, 50f);
        AssertRect(new Rect(490f, 910f, 50f, 50f), rect.GetScreenRect());

        // No frame runs between the resize and the next read, so GetScreenRect itself must take in
        // the new size: 1000 - 50 = 950 and 500 - 50 = 450.
        _host.Engine.Screen.SetSize(1000, 500);
        AssertRect(new Rect(950f, 450f, 50f, 50f), rect.GetScreenRect());
    }

    [Fact]
    public void Moving_the_transform_in_world_pixels_moves_the_anchored_position()
    {
        var canvas = UiBuilder.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        var rect = UiBuilder.Element("coin", canvas.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));

        // Anchors and pivot are both at the lower-left corner, so the anchored position is just
        // the world position divided by the scale: (100, 300) / 2 = (50, 150).
        rect.Transform.Position = new Vector3(100f, 300f, 0f);

        Assert.Equal(new Vector2(50f, 150f), rect.AnchoredPosition);
        AssertRect(new Rect(100f, 300f, 40f, 40f), rect.GetScreenRect());
    }

    [Fact]
    public void Every_frame_lays_out_the_canvas_so_element_transforms_can_be_read_directly()
    {
        var canvas = UiBuilder.Canvas();
        var holder = new SceneObject("holder", canvas.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        // The icon hangs under an inactive holder, so the frame's layout has to reach inactive
        // elements too.
        holder.SetActive(false);
        var icon = new SceneObject("icon", holder.Transform).AddComponent<RectTransform>();
        icon.SetAnchors(Vector2.One);
        icon.Pivot = Vector2.One;
        icon.SizeDelta = new Vector2(40f, 40f);
        _host.Engine.Screen.SetSize(600, 1000);

        _host.Step();

        // Position is read without calling GetScreenRect first, so the value can only be right if
        // the step laid the icon out. With the pivot at its upper-right corner, it equals the
        // screen size.
        Assert.Equal(new Vector3(600f, 1000f, 0f), icon.Transform.Position);
    }

    [Fact]
    public void In_an_engine_that_never_draws_an_element_is_laid_out_when_it_is_read_and_hit_where_it_lies()
    {
        // The host made for every test is replaced here by one that doesn't draw. xUnit still
        // calls Dispose afterwards, so disposing a host twice has to be harmless.
        _host.Dispose();
        using var host = HeadlessHost.WithTemporaryDataFolder(draws: false);
        var canvas = UiBuilder.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        var holder = new SceneObject("holder", canvas.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        var icon = new SceneObject("icon", holder.Transform).AddComponent<RectTransform>();
        icon.SetAnchors(Vector2.One);
        icon.Pivot = Vector2.One;
        icon.SizeDelta = new Vector2(20f, 20f);
        var image = icon.SceneObject.AddComponent<Image>();
        // A step before the resize gives a layout from the old size the chance to linger; the
        // checks below need the new one.
        host.Step();
        host.Engine.Screen.SetSize(600, 1000);
        host.Step();

        // The canvas is 300 x 500 units, so the icon spans 560 to 600 across and 960 to 1000 up in
        // pixels. The first ray lands inside it; the second, at x 530, passes to its left and
        // meets only the holder, which has no image.
        AssertRect(new Rect(560f, 960f, 40f, 40f), icon.GetScreenRect());
        Assert.Same(image, host.Engine.Ui.Raycast(new Vector2(590f, 990f)));
        Assert.Null(host.Engine.Ui.Raycast(new Vector2(530f, 990f)));
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_about_its_pivot()
    {
        var canvas = UiBuilder.Canvas();
        var rect = new SceneObject("button", canvas.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 40f);
        var child = new SceneObject("label", rect.Transform).AddComponent<RectTransform>();
        child.Stretch();

        // Anchors and pivot keep their defaults, which the expected numbers need to be central.
        // Halving 100 x 40 about (270, 480) gives 50 x 20 from (245, 470), and the stretched child
        // inherits the same scale.
        rect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        AssertRect(new Rect(245f, 470f, 50f, 20f), rect.GetScreenRect());
        AssertRect(new Rect(245f, 470f, 50f, 20f), child.GetScreenRect());
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compares to three decimals, since scaling and pivot arithmetic in floats may not land
        // exactly on the literals.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
