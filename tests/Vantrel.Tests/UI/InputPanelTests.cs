/*
 * Drives an InputPanel through simulated pointer input and checks what its events raise, in which
 * order and in which units. The constructor builds a canvas with a stretched panel and subscribes
 * listeners that append a text line to a shared list; tests queue a pointer action, step the host,
 * then compare the list. Plain positions and deltas arrive multiplied by 1536 / screen width,
 * while the full-info records keep raw screen pixels.
 */
using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;

namespace Vantrel.Tests.UI;

public sealed class InputPanelTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly InputPanel _panel;
    /// <summary>
    /// Lines in the order raised. xUnit creates a new instance per test, so each test starts with
    /// an empty list.
    /// </summary>
    private readonly List<string> _heard = [];

    public InputPanelTests()
    {
        // A width of 768 makes the factor 1536 / 768 = 2, which the expected values rely on.
        _host = new HeadlessHost(screenWidth: 768, screenHeight: 1024);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        using (_host.Engine.Scenes.BeginCreationBatch())
        {
            var o = new SceneObject("InputPanel", canvas.Transform);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<Image>();
            _panel = o.AddComponent<InputPanel>();
        }

        _panel.OnDragDelta.AddListener(v => _heard.Add($"dragDelta {v}"));
        _panel.OnDragPosition.AddListener(v => _heard.Add($"dragPosition {v}"));
        _panel.OnDragFullInfo.AddListener(e => _heard.Add($"dragInfo {e.Position} {e.Delta}"));
        _panel.OnPointDownPosition.AddListener(v => _heard.Add($"downPosition {v}"));
        _panel.OnPointerDownEvent.AddListener(() => _heard.Add("down"));
        _panel.OnPointerDownFullInfo.AddListener(e => _heard.Add($"downInfo {e.Position}"));
        _panel.OnPointerUpPosition.AddListener(v => _heard.Add($"upPosition {v}"));
        _panel.OnPointerUpEvent.AddListener(() => _heard.Add("up"));
        _panel.OnPointerUpFullInfo.AddListener(e => _heard.Add($"upInfo {e.Position}"));
        _panel.OnPointerExitPosition.AddListener(v => _heard.Add($"exitPosition {v}"));
        _panel.OnPointerExitEvent.AddListener(() => _heard.Add("exit"));
        _panel.OnPointerExitFullInfo.AddListener(e => _heard.Add($"exitInfo {e.Position}"));
        // Tests that don't clear the list first depend on this step raising nothing.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Formats expected vectors as the listeners' interpolation does, so the strings match under
    /// the current culture.
    /// </summary>
    private static string V(float x, float y) => new Vector2(x, y).ToString();

    [Fact]
    public void A_press_is_raised_scaled_to_the_reference_width_then_plain_then_with_the_record()
    {
        _host.PointerDown(new Vector2(100, 300));
        _host.Step();

        Assert.Equal([$"downPosition {V(200, 600)}", "down", $"downInfo {V(100, 300)}"], _heard);
        Assert.Same(_panel, InputPanel.Instance);
    }

    [Fact]
    public void Drags_raise_the_scaled_movement_since_the_last_notification_then_the_position_then_the_record()
    {
        _host.PointerDown(new Vector2(100, 300));
        _host.Step();
        // This first move uses up the distance from the press, so the next delta counts from (130,
        // 300): (10, -4) raw, (20, -8) scaled. Measured from the press it would be (40, -4).
        _host.PointerMove(new Vector2(130, 300));
        _host.Step();
        _heard.Clear();

        _host.PointerMove(new Vector2(140, 296));
        _host.Step();

        Assert.Equal([$"dragDelta {V(20, -8)}", $"dragPosition {V(280, 592)}", $"dragInfo {V(140, 296)} {V(10, -4)}"], _heard);
    }

    [Fact]
    public void A_release_raises_position_then_event_then_record()
    {
        _host.PointerDown(new Vector2(50, 60));
        _host.Step();
        _heard.Clear();
        _host.PointerUp(new Vector2(50, 60));
        _host.Step();

        Assert.Equal([$"upPosition {V(100, 120)}", "up", $"upInfo {V(50, 60)}"], _heard);
    }

    [Fact]
    public void Leaving_the_panel_raises_the_exit_events_in_order()
    {
        // The pointer must be inside the panel before it can leave it.
        _host.PointerMove(new Vector2(10, 10));
        _host.Step();
        _heard.Clear();
        // x = -4 lies outside the left edge; the exit still reports that position, scaled to -8.
        _host.PointerMove(new Vector2(-4, 2));
        _host.Step();

        Assert.Equal([$"exitPosition {V(-8, 4)}", "exit", $"exitInfo {V(-4, 2)}"], _heard);
    }

    [Fact]
    public void The_factor_follows_the_screen_width_at_every_notification()
    {
        // The resize comes after the panel was set up, so a factor kept from then would give (200,
        // 600); 1536 / 1536 = 1 leaves the position unchanged.
        _host.Engine.Screen.SetSize(1536, 2048);
        _host.PointerDown(new Vector2(100, 300));
        _host.Step();
        Assert.Equal($"downPosition {V(100, 300)}", _heard[0]);
    }

    [Fact]
    public void While_disabled_presses_raise_nothing_and_after_enabling_the_same_listeners_hear_again()
    {
        _panel.Disable();
        _host.PointerDown(new Vector2(100, 300));
        _host.Step();
        // Releasing while disabled ends the first press, so the later one counts as new.
        _host.PointerUp(new Vector2(100, 300));
        _host.Step();
        Assert.Empty(_heard);

        _panel.Enable();
        _host.PointerDown(new Vector2(100, 300));
        _host.Step();
        Assert.Equal([$"downPosition {V(200, 600)}", "down", $"downInfo {V(100, 300)}"], _heard);
    }

    [Fact]
    public void A_new_panel_has_all_twelve_events()
    {
        // Constructed directly, without a scene object, so the events must exist from construction
        // alone.
        var fresh = new InputPanel();
        object?[] events =
        [
            fresh.OnDragFullInfo, fresh.OnPointerDownFullInfo, fresh.OnPointerUpFullInfo, fresh.OnPointerExitFullInfo,
            fresh.OnDragDelta, fresh.OnDragPosition, fresh.OnPointDownPosition, fresh.OnPointerUpPosition,
            fresh.OnPointerExitPosition, fresh.OnPointerDownEvent, fresh.OnPointerUpEvent, fresh.OnPointerExitEvent,
        ];
        Assert.All(events, Assert.NotNull);
    }
}
