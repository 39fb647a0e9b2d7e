using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.InputDevices;

namespace Pipeflick.Tests.Shell;

public sealed class PanelStackTests
{
    private static GameSession TwoReds() => new(scene =>
    {
        var level = scene.AddLevel("Reds");
        level.AddBall(new Vector3(-2f, 0.5f, -3f), BallColor.Red);
        level.AddBall(new Vector3(2f, 0.5f, -3f), BallColor.Red);
    }, testers: true); // the level-passed case passes the level with the testers' key S

    private static string[] Up() => [.. PanelStack.Instance.Panels.Select(p => p.Name)];

    [Fact]
    public void Esc_takes_off_the_panel_shown_last_and_with_none_up_pauses()
    {
        using var session = TwoReds().Start();
        Assert.Empty(Up());

        session.Key(Key.Escape);
        session.Key(Key.O);
        session.Key(Key.Digit5);
        Assert.Equal(["Pause Overlay", "Settings Overlay", "Reset Overlay"], Up());

        session.Key(Key.Escape);
        Assert.Equal(["Pause Overlay", "Settings Overlay"], Up());
        Assert.True(SettingsPanel.Instance.IsOpen);
        session.Key(Key.Escape);
        Assert.Equal(["Pause Overlay"], Up());
        Assert.True(PauseMenu.Instance.IsPaused);
        session.Key(Key.Escape);
        Assert.Empty(Up());
        Assert.False(PauseMenu.Instance.IsPaused);

        session.Key(Key.Escape);
        Assert.Equal(["Pause Overlay"], Up());
    }

    // Losing the focus under the settings must not lift the overlay over them: Esc would then
    // resume the game with the settings still open.
    [Fact]
    public void Losing_the_focus_under_the_settings_keeps_them_on_top()
    {
        using var session = TwoReds().Start();
        session.Click("Settings Button");
        session.Engine.Screen.SetFocus(false);
        session.Engine.Screen.SetFocus(true);
        session.Host.Step();
        Assert.Equal(["Settings Overlay"], Up());

        session.Key(Key.Escape);
        Assert.Empty(Up());
        Assert.False(PauseMenu.Instance.IsPaused);
    }

    [Fact]
    public void The_level_passed_panel_stays_against_esc_which_pauses_over_it()
    {
        using var session = TwoReds().Start();
        var ui = UIManager.Instance;
        session.Host.PressKey(Key.S);
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 240);
        Assert.Equal(["Level Passed Panel"], Up());

        session.Key(Key.Escape);
        Assert.Equal(["Level Passed Panel", "Pause Overlay"], Up());
        session.Key(Key.Escape);
        Assert.Equal(["Level Passed Panel"], Up());
        Assert.True(ui.levelPassedPanel!.ActiveSelf);
        Assert.False(PauseMenu.Instance.IsPaused);
    }

    // The overlay's F5 resumes and restarts, which takes the overlay off in the frame the key
    // went down: the controls under it must not restart a second time.
    [Fact]
    public void A_key_the_top_panel_answers_by_closing_is_not_answered_again_under_it()
    {
        using var session = TwoReds().Start();
        session.Key(Key.Escape);
        var before = session.Played.Count;

        session.Key(Key.F5);

        Assert.Empty(Up());
        Assert.Single(session.Played.Skip(before), p => p.Clip == "click");
    }
}
