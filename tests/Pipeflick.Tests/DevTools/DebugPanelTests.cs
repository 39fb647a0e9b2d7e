/*
 * Drives the testers' panel with pointer taps and checks the labels, scene objects, time scale and
 * stored settings that result. xUnit creates a new instance of the class for each test case, so a
 * case gets its own started session on the small board below, and Dispose ends it. The panel
 * starts closed, so a test first calls Open and then taps controls by name. Time scale, debug
 * lines and saved progress are reached through static members, so cases that ran side by side
 * would disturb one another.
 */
using System.Numerics;
using Pipeflick.DevTools;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.Tests.DevTools;

/// <summary>The testers' panel in the game scene, driven through its own controls by pointer presses.</summary>
public sealed class DebugPanelTests : IDisposable
{
    /// <summary>
    /// The session is started here, before a test body runs. The testers flag matters: without it
    /// the scene has no DebugManager and no corner button to tap.
    /// </summary>
    private readonly GameSession _session = new GameSession(Board, testers: true).Start();

    public void Dispose() => _session.Dispose();

    private HeadlessHost Host => _session.Host;

    /// <summary>
    /// Looked up on each read and not kept, so after a scene load it gives the manager of the scene
    /// now running.
    /// </summary>
    private DebugManager Debug => _session.Engine.Scenes.FindFirst<DebugManager>()!;

    /// <summary>
    /// The lookup must find inactive objects as well, because tests read the panel while it is
    /// closed.
    /// </summary>
    private SceneObject Panel => _session.Engine.Named(GameSceneBuilder.DebugPanelName);

    private Slider Slider => _session.Engine.Named("Time Scale Slider").GetComponent<Slider>()!;

    private string LastAction => Debug.lastActionText!.text;

    // Two pipes of three knots each that do not meet (so no weld joins them) and two pads that
    // send balls to each other: six knot markers and two exit markers.
    private static void Board(GameSceneBuilder scene)
    {
        var level = scene.AddLevel("Markers");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, -2f), new Vector3(4f, 0.5f, -2f));
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 2f), new Vector3(4f, 0.5f, 2f));
        // The pads get different third arguments, so a test that measures along a pad's own right
        // side does not rest on one shared direction.
        var a = level.AddTeleporter(new Vector3(-2f, 0.5f, 0f));
        var b = level.AddTeleporter(new Vector3(2f, 0.5f, 0f), 90f);
        level.LinkPads(a, b);
        level.LinkPads(b, a);
        // Both balls lie on the first pipe's line, z -2, which leaves the second pipe empty.
        level.AddBall(new Vector3(-3.5f, 0.5f, -2f), BallColor.Red, 2);
        level.AddBall(new Vector3(3f, 0.5f, -2f), BallColor.Red, 2);
    }

    private void Open()
    {
        // The button is tapped by name, so opening runs the same input path as a player's press.
        // The assertion stops a test here if the panel stays shut, before later checks fail for a
        // less obvious reason.
        Host.Tap(GameSceneBuilder.DebugOpenButtonName);
        Assert.True(Panel.ActiveSelf, "the corner button opens the panel");
    }

    // The slider's value from a press at a fraction of its width.
    private void PressSlider(float fraction)
    {
        // The position comes from the slider's screen rectangle, so it follows the layout. With
        // XMin 100 and width 200, a fraction of 0.75 presses at x 250, halfway up the slider.
        var rect = Slider.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.XMin + (rect.Width * fraction), rect.Center.Y));
    }

    [Fact]
    public void The_corner_button_opens_the_panel_and_Close_hides_it_the_slider_listens_only_while_it_is_open()
    {
        Assert.False(Panel.ActiveSelf);
        Assert.False(Slider.interactable);
        // Counting listeners catches a double subscription, which the resulting time scale alone
        // would not show.
        Assert.Equal(0, Slider.onValueChanged.ListenerCount);

        Open();
        Assert.Equal("Last Action\nDebug Panel Opened", LastAction);
        Assert.True(Slider.interactable);
        Assert.Equal(1, Slider.onValueChanged.ListenerCount);

        Host.Tap("Close Button");
        Assert.False(Panel.ActiveSelf);
        Assert.Equal("Last Action\nDebug Panel Closed", LastAction);
        Assert.False(Slider.interactable);
        Assert.Equal(0, Slider.onValueChanged.ListenerCount);

        // A closed panel's slider sets nothing, even when its value changes.
        Slider.Value = 3f;
        Assert.Equal(1f, Time.TimeScale);

        // Opening again adds the listener once, not beside an old one.
        Open();
        Assert.Equal(1, Slider.onValueChanged.ListenerCount);
    }

    [Fact]
    public void The_panel_covers_the_board_a_press_on_it_launches_no_ball()
    {
        Open();
        var ball = _session.Ball(0);
        var at = ball.Transform.Position;
        // The flick is aimed at a ball on the board while the panel is open. Thirty steps give a
        // launch time to show, and a null spline means the ball never entered a pipe.
        _session.Flick(ball, new Vector2(80f, 0f));
        Host.Step(30);
        Assert.False(ball.isMoving);
        Assert.Null(ball.spline);
        Assert.Equal(at, ball.Transform.Position);
    }

    [Fact]
    public void The_gizmo_toggle_shows_the_markers_raises_its_event_and_names_the_state()
    {
        var knots = _session.Engine.Named("Knot Markers");
        var exits = _session.Engine.Named("Exit Markers");
        // The comparison is ordered: knot markers first, then exit markers.
        Assert.Equal(Debug.gizmoObjects, [knots, exits]);
        Assert.False(knots.ActiveSelf, "the markers start hidden");
        Assert.False(exits.ActiveSelf);
        // No children yet, because markers are made at the first showing. The counts of 6 and 2
        // further down depend on this empty start.
        Assert.Equal(0, knots.Transform.ChildCount + exits.Transform.ChildCount);

        var raised = new List<DebugState>();
        // Collects the states in order, so a missing, repeated or swapped event changes the list.
        Debug.onGizmosVisibilityChange.AddListener(raised.Add);

        // Opening with the state off hides even markers that were shown some other way.
        knots.SetActive(true);
        Open();
        Assert.False(knots.ActiveSelf);

        Host.Tap("Gizmos Toggle");
        Assert.Equal("Gizmos\nON", Debug.gizmosText!.text);
        Assert.Equal([DebugState.On], raised);
        Assert.True(knots.ActiveSelf);
        Assert.True(exits.ActiveSelf);

        // Made when first shown: one dot a knot, one arrow where each pad lets a ball out.
        Assert.Equal(6, knots.Transform.ChildCount);
        var dots = Enumerable.Range(0, 6).Select(i => knots.Transform.GetChild(i).Position).ToList();
        // This point is the far end of the second pipe, so dots made for the first pipe alone
        // would not pass.
        Assert.Contains(dots, p => Vector3.Distance(p, new Vector3(4f, 0.5f, 2f)) < 1e-3f);
        Assert.Equal(2, exits.Transform.ChildCount);
        foreach (var pad in _session.Engine.Scenes.FindAll<Teleporter>())
        {
            var t = pad.Transform;
            // An arrow belongs half a unit from the pad along its own right side. The search
            // accepts either child, so the order in which arrows are made does not matter.
            Assert.Contains(Enumerable.Range(0, 2), i => Vector3.Distance(exits.Transform.GetChild(i).Position, t.Position + (0.5f * t.Right)) < 1e-4f);
        }
        Assert.True(DebugDraw.Enabled, "the toggle also switches the scene's debug lines");
        Assert.Equal("Last Action\nToggle Gizmos Visibility to <b>On</b>", LastAction);

        // A marker destroyed meanwhile is skipped.
        EngineObject.DestroyImmediate(exits);
        Host.Tap("Gizmos Toggle");
        Assert.Equal("Gizmos\nOFF", Debug.gizmosText.text);
        Assert.Equal([DebugState.On, DebugState.Off], raised);
        Assert.False(knots.ActiveSelf);
        Assert.False(DebugDraw.Enabled);
        Assert.Equal("Last Action\nToggle Gizmos Visibility to <b>Off</b>", LastAction);

        // Closing leaves the markers as they are.
        Host.Tap("Gizmos Toggle");
        Host.Tap("Close Button");
        Assert.True(knots.ActiveSelf);
    }

    [Fact]
    public void The_slider_sets_the_time_scale_and_Reset_Time_Scale_puts_it_back_to_1()
    {
        Open();
        // Three quarters of the width gives 3, as on a linear scale from 0 to 4. The checks round
        // to two decimals because the value comes from a press position, while the reset below
        // must give exactly 1.
        PressSlider(0.75f);
        Assert.Equal(3f, Slider.Value, 2);
        Assert.Equal(3f, Time.TimeScale, 2);
        Assert.Equal("Current Time Scale : 3.0", Debug.timeScaleText!.text);
        Assert.Equal("Last Action\nTime Scale set to : 3.0", LastAction);

        // The scale set stays in force after the panel closes.
        Host.Tap("Close Button");
        Assert.Equal(3f, Time.TimeScale, 2);

        Open();
        Host.Tap("Reset Time Scale Button");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, Slider.Value);
        Assert.Equal("Current Time Scale : 1.0", Debug.timeScaleText.text);
        Assert.Equal("Last Action\nTime Scale reset to : 1.0", LastAction);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_time_scale_below_0_or_not_a_number_freezes_time_at_0(float value)
    {
        Open();
        // Raises the event directly, since a press on the slider is not a way to send a NaN or an
        // infinity. Open has to come first, because the listener is attached only while the panel
        // is open.
        Slider.onValueChanged.Invoke(value);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Current Time Scale : 0.0", Debug.timeScaleText!.text);
        Assert.Equal("Last Action\nTime Scale set to : 0.0", LastAction);
        // At scale 0 ten frames add nothing, so game time must be exactly equal and not merely
        // close.
        var before = Time.GameTime;
        Host.Step(10);
        Assert.Equal(before, Time.GameTime);
    }

    [Fact]
    public void Reset_Saved_Data_returns_every_stored_key_to_its_first_run_value_on_disk_too()
    {
        // Each value differs from its first-run one, so a key the reset skips is noticed below.
        Registry.LevelIndex = 4;
        Registry.MoneyCount = 75;
        Registry.TutorialShown = true;
        StoredSettings.SetInt(Options.SoundsKey, 0);
        StoredSettings.SetInt(Options.VibrationsKey, 0);
        var resets = 0;
        Debug.onDataReset.AddListener(() => resets++);

        Open();
        Host.Tap("Reset Saved Data Button");

        Assert.Equal(1, resets);
        Assert.Equal("Last Action\nReset saved data", LastAction);
        Assert.Equal(0, Registry.LevelIndex);
        Assert.Equal(0, Registry.MoneyCount);
        Assert.False(Registry.TutorialShown);
        // The second argument is what a missing key returns. A stored 1 would pass here too, so
        // the HasKey loop below shows that the keys are really gone.
        Assert.Equal(1, StoredSettings.GetInt(Options.SoundsKey, 1));
        Assert.Equal(1, StoredSettings.GetInt(Options.VibrationsKey, 1));
        foreach (var key in new[] { Registry.levelKey, Registry.moneyCountKey, Registry.tutorialShownKey, Options.SoundsKey, Options.VibrationsKey })
        {
            Assert.False(StoredSettings.HasKey(key), key);
        }

        // The next level load reads the first-run values: level 1, no coins, the tutorial again.
        Host.PressKey(Platform.InputDevices.Key.R);
        Host.Step(2);
        Assert.Equal("Level 1", UIManager.Instance.levelTexts[0].text);
        Assert.Equal("0", UIManager.Instance.coinTexts[0].text);
        Assert.True(UIManager.Instance.tutorialPanel!.ActiveSelf);

        // A fresh store over the same folder reads them too: the wipe reached the file.
        var reread = new SettingsStore(_session.Engine.DataFolderPath);
        Assert.False(reread.HasKey(Registry.levelKey));
        Assert.False(reread.HasKey(Registry.moneyCountKey));
    }

    [Fact]
    public void The_panel_names_the_level_being_played()
    {
        Open();
        // The label joins the level's number, counted from 1, with the name given to AddLevel in
        // Board.
        Assert.Equal("Level 1: Markers", Debug.levelNameText!.text);
    }
}
