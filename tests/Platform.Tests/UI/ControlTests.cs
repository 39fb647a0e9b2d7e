/*
 * Operates buttons and sliders with simulated pointer input on a 540 by 960 screen and checks
 * their clicks, scale, values and change events. The constructor makes the canvas all controls
 * hang from, after the field initialiser has created the host it needs. Pointer calls are each
 * followed by a step, since it is the frame that handles the input. MakeButton and MakeSlider
 * place their controls at fixed spots, and the pointer positions in the tests are chosen from
 * those.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: 540, screenHeight: 960);
    private readonly Canvas _canvas;

    public ControlTests()
    {
        _canvas = UiBuilder.Canvas();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_interactable(bool interactable, int clicks)
    {
        var button = MakeButton();
        button.interactable = interactable;
        var count = 0;
        button.onClick.AddListener(() => count++);

        // The button covers 100 to 200 both ways, so this is its middle. Press and release fall in
        // separate frames.
        _host.PointerDown(new Vector2(150f, 150f));
        _host.Step();
        _host.PointerUp(new Vector2(150f, 150f));
        _host.Step();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_pressed_scale_holds_while_pressed_and_the_own_scale_returns_on_release()
    {
        var button = MakeButton();
        button.pressedScale = 0.9f;
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        _host.PointerDown(new Vector2(150f, 150f));
        _host.Step();
        // The pressed scale multiplies the button's own scale, z included: 2 * 0.9 = 1.8 and 1 *
        // 0.9 = 0.9.
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), button.Transform.LocalScale);

        // The release is far outside the button, so the scale has to come back without a click.
        _host.PointerUp(new Vector2(400f, 800f));
        _host.Step();
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
    }

    /// <summary>
    /// The track runs from x = 50 to 250, so x = 200 is 0.75 of the way: 7.5 of 10, or 2.5 from the
    /// right. With whole numbers, x = 183 is 0.665 of the way, and 6.65 rounds to 7. The last two
    /// cases press exactly on the ends.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, false, 200f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 10f, true, 183f, 7f)]
    [InlineData(SliderDirection.RightToLeft, 0f, 10f, false, 200f, 2.5f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 3f, false, 250f, 3f)]
    [InlineData(SliderDirection.LeftToRight, -1f, 1f, false, 50f, -1f)]
    public void Pressing_along_a_slider_sets_its_value_from_the_pointers_place(SliderDirection direction, float min, float max, bool whole, float x, float expected)
    {
        var slider = MakeSlider();
        slider.direction = direction;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        _host.PointerDown(new Vector2(x, 120f));
        _host.Step();

        Assert.Equal(expected, slider.Value, 4);
        // One press raises one event, and for whole numbers it carries the rounded value.
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_raises_the_new_value_each_time_it_changes()
    {
        var slider = MakeSlider();
        // Four units over 200 pixels make 50 pixels one unit, so the pointer positions below fall
        // on whole values.
        slider.maxValue = 4f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        _host.PointerDown(new Vector2(100f, 120f));
        _host.Step();
        _host.PointerMove(new Vector2(150f, 120f));
        _host.Step();
        _host.PointerMove(new Vector2(150f, 200f));
        _host.Step();
        _host.PointerMove(new Vector2(500f, 120f));
        _host.Step();

        // 1 at the press, 2 once the drag begins, nothing for the move straight up, 4 clamped at the far end.
        Assert.Equal([1f, 2f, 4f], seen);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_code_can_still_set_it()
    {
        var slider = MakeSlider();
        slider.interactable = false;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // This is the middle of the track and would set 0.5 if the slider took the press.
        _host.PointerDown(new Vector2(150f, 120f));
        _host.Step();
        Assert.Equal(0f, slider.Value);

        slider.Value = 0.25f;
        // Setting the same value again raises nothing. The silent 0.5 that follows is missing from
        // the list too, but it does change the value, so -3, clamped to the minimum 0, counts as a
        // change.
        slider.Value = 0.25f;
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = -3f;
        Assert.Equal([0.25f, 0f], seen);
    }

    [Fact]
    public void A_slider_stretches_its_fill_to_the_value()
    {
        var slider = MakeSlider();
        var fill = new Platform.Scene.SceneObject("fill", slider.Transform).AddComponent<RectTransform>();
        fill.Stretch();
        slider.fillRect = fill;

        slider.Value = 0.25f;

        var r = fill.GetScreenRect();
        // A quarter of the 200 pixel track is 50, measured from the slider's left edge, which is
        // also at 50.
        Assert.Equal(50f, r.X, 3);
        Assert.Equal(50f, r.Width, 3);
    }

    private Button MakeButton()
    {
        var rect = UiBuilder.Element("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f));
        // The image is the graphic the pointer hits; without it a press would pass the button by.
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A horizontal slider from x = 50 to 250, y 100 to 140, value 0 of 0..1.</summary>
    private Slider MakeSlider()
    {
        var rect = UiBuilder.Element("slider", _canvas.Transform, new Vector2(50f, 100f), new Vector2(200f, 40f));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Slider>();
    }
}
