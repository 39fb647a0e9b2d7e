/*
 * Checks which object receives each pointer event and in what order. The constructor lays a
 * full-screen panel on the canvas, and tests add further elements above it, so whatever those
 * don't take falls to the panel. All recorders write into one shared log, which makes the order
 * between different objects visible, and most tests compare that log with an exact list. Input is
 * queued on the host and delivered by the next step; Tap does this for a press and a release at
 * one place.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: 540, screenHeight: 960);
    private readonly List<string> _log = [];
    private readonly Canvas _canvas;
    private readonly PointerRecorder _panel;

    public EventRoutingTests()
    {
        _canvas = UiBuilder.Canvas();
        // The panel is the canvas's first child, so siblings that tests add later lie on top of
        // it.
        _panel = UiBuilder.FullScreen("panel", _canvas.Transform, _log);
        // No pointer has been used yet, so this frame leaves the log empty for the exact
        // comparisons in the tests.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_button_over_a_full_screen_panel_takes_the_click_and_the_panel_gets_nothing()
    {
        UiBuilder.Target("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 80f), _log);

        Tap(new Vector2(150f, 130f));

        // The pointer enters before it presses, and the click comes only after the release.
        Assert.Equal(["button.enter", "button.down", "button.up", "button.click"], _log);
    }

    [Fact]
    public void A_press_beside_the_button_goes_to_the_panel()
    {
        UiBuilder.Target("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 80f), _log);

        Tap(new Vector2(400f, 500f));

        Assert.Equal(["panel.enter", "panel.down", "panel.up", "panel.click"], _log);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_a_higher_sort_order_beats_creation_order()
    {
        var front = UiBuilder.Canvas("front", sortingOrder: 5);
        UiBuilder.FullScreen("overlay", front.Transform, _log);
        // This sibling is created last and lies above the panel, but its whole canvas is below the
        // one with sort order 5.
        UiBuilder.FullScreen("lateSibling", _canvas.Transform, _log);

        Tap(new Vector2(10f, 10f));

        Assert.Equal(["overlay.enter", "overlay.down", "overlay.up", "overlay.click"], _log);
    }

    [Theory]
    [InlineData("image switched off")]
    [InlineData("not a raycast target")]
    [InlineData("object inactive")]
    public void A_graphic_that_cannot_take_presses_lets_them_through_to_the_panel(string how)
    {
        var button = UiBuilder.Target("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 80f), _log);
        var image = button.GetComponent<Image>()!;
        switch (how)
        {
            case "image switched off":
                image.Enabled = false;
                break;
            case "not a raycast target":
                image.raycastTarget = false;
                break;
            // The remaining case is the inactive object, which takes its image out along with
            // everything else on it.
            default:
                button.SceneObject.SetActive(false);
                break;
        }

        Tap(new Vector2(150f, 130f));

        Assert.Equal(["panel.enter", "panel.down", "panel.up", "panel.click"], _log);
    }

    [Fact]
    public void A_graphic_without_handlers_hands_its_press_to_the_nearest_ancestor_with_one()
    {
        var card = UiBuilder.Target("card", _canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 200f), _log);
        var icon = UiBuilder.Element("icon", card.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));
        // The icon has a graphic to hit but nothing that handles the press. It lies inside the
        // card, at 110 to 130 on the screen, so the tap at 115 lands on it first.
        icon.SceneObject.AddComponent<Image>();

        Tap(new Vector2(115f, 115f));

        Assert.Equal(["card.enter", "card.down", "card.up", "card.click"], _log);
    }

    /// <summary>
    /// The distance counts, not the movement along one axis: 6.3 both ways is about 8.9 pixels and
    /// stays a press, while 7.8 both ways is about 11 and drags.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(0f, -9f, false)]
    [InlineData(6.3f, 6.3f, false)]
    [InlineData(11f, 0f, true)]
    [InlineData(0f, 11f, true)]
    [InlineData(-7.8f, 7.8f, true)]
    public void A_drag_begins_only_once_the_pointer_is_ten_pixels_from_its_press(float dx, float dy, bool drags)
    {
        var press = new Vector2(270f, 480f);
        _host.PointerDown(press);
        _host.Step();
        _host.PointerMove(press + new Vector2(dx, dy));
        _host.Step();

        // The move that crosses the limit brings both the begin and the first drag, in the same
        // frame.
        var expected = drags ? new[] { "panel.begindrag", "panel.drag" } : [];
        Assert.Equal(expected, _log.FindAll(e => e.Contains("drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void Drag_notifications_carry_the_movement_since_the_previous_one_and_the_press_position()
    {
        var press = new Vector2(100f, 100f);
        _host.PointerDown(press);
        _host.Step();
        _host.PointerMove(new Vector2(112f, 100f));
        _host.Step();
        _host.PointerMove(new Vector2(122f, 96f));
        _host.Step();
        _host.PointerUp(new Vector2(122f, 96f));
        _host.Step();

        // The first delta is the full 12 pixels since the press, so the stretch used to reach the
        // drag limit is not lost. The second is 122 - 112 and 96 - 100. The release at the same
        // place adds no further drag.
        Assert.Equal([new Vector2(12f, 0f), new Vector2(10f, -4f)], _panel.dragDeltas);
        Assert.All(_panel.dragPressPositions, p => Assert.Equal(press, p));
        Assert.Equal(["panel.begindrag", "panel.drag", "panel.drag", "panel.enddrag"], _log.FindAll(e => e.Contains("drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_drag_and_the_release_stay_with_the_object_that_took_the_press()
    {
        UiBuilder.Target("button", _canvas.Transform, new Vector2(300f, 300f), new Vector2(100f, 100f), _log);

        _host.PointerDown(new Vector2(50f, 50f));
        _host.Step();
        _host.PointerMove(new Vector2(350f, 350f));
        _host.Step();
        _host.PointerUp(new Vector2(350f, 350f));
        _host.Step();

        // The button under the pointer gets its enter but no drag or release, as those stay with
        // the panel that was pressed. The hover change comes before the drag of the same move, and
        // there is no click because the release is over another object.
        Assert.Equal(
            ["panel.enter", "panel.down", "panel.exit", "button.enter", "panel.begindrag", "panel.drag", "panel.up", "panel.enddrag"],
            _log);
    }

    [Fact]
    public void Exit_comes_on_the_move_that_leaves_the_graphic_and_not_before()
    {
        var button = UiBuilder.Target("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f), _log);

        _host.PointerDown(new Vector2(150f, 150f));
        _host.Step();
        // The button ends at x = 200, so 195 is still inside although the pointer has moved 45
        // pixels, and 205 is the first position outside.
        _host.PointerMove(new Vector2(195f, 150f));
        _host.Step();
        Assert.Empty(button.Kinds("exit"));

        // Marks the end of the log so that only what the next move adds is compared.
        var before = _log.Count;
        _host.PointerMove(new Vector2(205f, 150f));
        _host.Step();
        // Leaving the button ends the hover but not the drag, which the button goes on receiving.
        Assert.Equal(["button.exit", "panel.enter", "button.drag"], _log[before..]);
    }

    [Fact]
    public void A_release_that_lands_outside_brings_the_exit_and_no_click()
    {
        var button = UiBuilder.Target("button", _canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f), _log);

        _host.PointerDown(new Vector2(150f, 150f));
        _host.Step();
        // The pointer gets here without a move in between, so the release itself must update the
        // hover. The button still hears of the release first, then of the exit.
        _host.PointerUp(new Vector2(400f, 400f));
        _host.Step();

        Assert.Equal(["button.enter", "button.down", "button.up", "button.exit", "panel.enter"], _log);
        Assert.Empty(button.Kinds("click"));
    }

    [Fact]
    public void A_scene_reload_leaves_only_the_new_scenes_canvas_taking_presses()
    {
        var scenes = _host.Engine.Scenes;
        scenes.RegisterScene(1, () => UiBuilder.FullScreen("newPanel", UiBuilder.Canvas("newCanvas").Transform, _log));
        scenes.LoadScene(1);
        // The new scene's canvas is in place once this frame has run, so the tap has to come after
        // it.
        _host.Step();

        Tap(new Vector2(10f, 10f));

        // The old panel covered the same spot and shares this log, so any event still reaching it
        // would show here.
        Assert.Equal(["newPanel.enter", "newPanel.down", "newPanel.up", "newPanel.click"], _log);
        Assert.Equal(["newCanvas"], _host.Engine.Ui.Canvases.Select(c => c.Name));
    }

    private void Tap(Vector2 at)
    {
        // The press and the release each get a frame of their own.
        _host.PointerDown(at);
        _host.Step();
        _host.PointerUp(at);
        _host.Step();
    }

    /// <summary>
    /// Keeps the scroll amount of each wheel event it receives, in order.
    /// </summary>
    private sealed class Wheel : Platform.Scene.SceneComponent, IScrollHandler
    {
        public List<float> turns = [];

        public void OnScroll(PointerEventData eventData) => turns.Add(eventData.ScrollDelta);
    }

    [Fact]
    public void The_wheel_reaches_the_nearest_object_under_the_pointer_that_scrolls_and_nothing_else()
    {
        var list = UiBuilder.Target("list", _canvas.Transform, new Vector2(100f, 100f), new Vector2(300f, 400f), _log);
        var wheel = list.SceneObject.AddComponent<Wheel>();
        // The card covers 110 to 210 on the screen, so the first scroll at 160 lands on it. It has
        // no scroll handler, and the event goes up to the list.
        UiBuilder.Target("card", list.Transform, new Vector2(10f, 10f), new Vector2(100f, 100f), _log);

        _host.Engine.Input.QueueScroll(new Vector2(160f, 160f), 2f);
        // This point is outside the list and over the panel, which does not scroll, so the turn of
        // -1 reaches nobody.
        _host.Engine.Input.QueueScroll(new Vector2(500f, 900f), -1f);
        _host.Step();

        Assert.Equal([2f], wheel.turns);
        Assert.DoesNotContain(_log, e => e.EndsWith(".down", StringComparison.Ordinal) || e.EndsWith(".click", StringComparison.Ordinal));
        // The amount is back to zero after the frame, so it does not linger in the shared pointer
        // data.
        Assert.Equal(0f, _host.Engine.Ui.PointerData.ScrollDelta);
    }
}
