using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;

namespace Vantrel.Tests.UI;

public sealed class InputPanelTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly InputPanel panel;
    private readonly List<string> heard = [];

    public InputPanelTests()
    {
        host = new HeadlessHost(screenWidth: 768, screenHeight: 1024);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        using (host.Engine.Scenes.BeginCreationBatch())
        {
            var o = new SceneObject("InputPanel", canvas.Transform);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<Image>();
            panel = o.AddComponent<InputPanel>();
        }

        panel.OnDragDelta.AddListener(v => heard.Add($"dragDelta {v}"));
        panel.OnDragPosition.AddListener(v => heard.Add($"dragPosition {v}"));
        panel.OnDragFullInfo.AddListener(e => heard.Add($"dragInfo {e.Position} {e.Delta}"));
        panel.OnPointDownPosition.AddListener(v => heard.Add($"downPosition {v}"));
        panel.OnPointerDownEvent.AddListener(() => heard.Add("down"));
        panel.OnPointerDownFullInfo.AddListener(e => heard.Add($"downInfo {e.Position}"));
        panel.OnPointerUpPosition.AddListener(v => heard.Add($"upPosition {v}"));
        panel.OnPointerUpEvent.AddListener(() => heard.Add("up"));
        panel.OnPointerUpFullInfo.AddListener(e => heard.Add($"upInfo {e.Position}"));
        panel.OnPointerExitPosition.AddListener(v => heard.Add($"exitPosition {v}"));
        panel.OnPointerExitEvent.AddListener(() => heard.Add("exit"));
        panel.OnPointerExitFullInfo.AddListener(e => heard.Add($"exitInfo {e.Position}"));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static string V(float x, float y) => new Vector2(x, y).ToString();

    [Fact]
    public void A_press_is_raised_scaled_to_the_reference_width_then_plain_then_with_the_record()
    {
        host.PointerDown(new Vector2(100, 300));
        host.Step();

        Assert.Equal([$"downPosition {V(200, 600)}", "down", $"downInfo {V(100, 300)}"], heard);
        Assert.Same(panel, InputPanel.Instance);
    }

    [Fact]
    public void Drags_raise_the_scaled_movement_since_the_last_notification_then_the_position_then_the_record()
    {
        host.PointerDown(new Vector2(100, 300));
        host.Step();
        host.PointerMove(new Vector2(130, 300));
        host.Step();
        heard.Clear();

        host.PointerMove(new Vector2(140, 296));
        host.Step();

        Assert.Equal([$"dragDelta {V(20, -8)}", $"dragPosition {V(280, 592)}", $"dragInfo {V(140, 296)} {V(10, -4)}"], heard);
    }

    [Fact]
    public void A_release_raises_position_then_event_then_record()
    {
        host.PointerDown(new Vector2(50, 60));
        host.Step();
        heard.Clear();
        host.PointerUp(new Vector2(50, 60));
        host.Step();

        Assert.Equal([$"upPosition {V(100, 120)}", "up", $"upInfo {V(50, 60)}"], heard);
    }

    [Fact]
    public void Leaving_the_panel_raises_the_exit_events_in_order()
    {
        host.PointerMove(new Vector2(10, 10));
        host.Step();
        heard.Clear();
        host.PointerMove(new Vector2(-4, 2));
        host.Step();

        Assert.Equal([$"exitPosition {V(-8, 4)}", "exit", $"exitInfo {V(-4, 2)}"], heard);
    }

    [Fact]
    public void The_factor_follows_the_screen_width_at_every_notification()
    {
        host.Engine.Screen.SetSize(1536, 2048);
        host.PointerDown(new Vector2(100, 300));
        host.Step();
        Assert.Equal($"downPosition {V(100, 300)}", heard[0]);
    }

    [Fact]
    public void While_disabled_presses_raise_nothing_and_after_enabling_the_same_listeners_hear_again()
    {
        panel.Disable();
        host.PointerDown(new Vector2(100, 300));
        host.Step();
        host.PointerUp(new Vector2(100, 300));
        host.Step();
        Assert.Empty(heard);

        panel.Enable();
        host.PointerDown(new Vector2(100, 300));
        host.Step();
        Assert.Equal([$"downPosition {V(200, 600)}", "down", $"downInfo {V(100, 300)}"], heard);
    }

    [Fact]
    public void A_new_panel_has_all_twelve_events()
    {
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
