/*
 * Follows the level-passed panel from its opening to the load of the next level: the dim layer and
 * card, the Next button, and the keys that stand in for it. The tests reach the panel by pressing
 * S in a session built with testers on, not by playing the level. Sounds and scene loads are
 * judged against counts taken just before the action, so what happened earlier does not matter.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.InputDevices;

namespace Pipeflick.Tests.Presentation;

public sealed class LevelPassedPanelTests
{
    /// <summary>
    /// Has two balls and no pipe, since no test here flicks them.
    /// </summary>
    private static GameSession TwoReds() => new(scene =>
    {
        var level = scene.AddLevel("Reds");
        level.AddBall(new Vector3(-2f, 0.5f, -3f), BallColor.Red);
        level.AddBall(new Vector3(2f, 0.5f, -3f), BallColor.Red);
    }, testers: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 400)]
    [InlineData(369, 656)]
    public void The_dim_layer_covers_the_whole_screen_from_its_first_frame_and_fades_in_while_the_card_pops(int width, int height)
    {
        using var session = TwoReds();
        // Set before `Start`, so the scene is built for this size. The rows cover a tall, a wide
        // and a small screen.
        session.Engine.Screen.SetSize(width, height);
        session.Start();
        var ui = UIManager.Instance;

        session.Host.PressKey(Key.S);
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 240);
        var dim = ui.levelPassedDim!;
        // Read as soon as the panel is seen active and before any further step, so it is the alpha
        // of the first frame.
        var first = dim.color.A;
        var rect = dim.ScreenRect;
        var scales = new List<float>();
        var alphas = new List<float>();
        session.Watch(0.6f, () =>
        {
            scales.Add(ui.levelPassedContent!.LocalScale.X);
            alphas.Add(dim.color.A);
            // Checked throughout the watch, so the dim layer cannot grow along with the card: the
            // card's scale changes while this one stays at 1.
            Assert.Equal(rect, dim.ScreenRect);
            Assert.Equal(1f, dim.Transform.LocalScale.X);
        });

        Assert.True(Math.Abs(rect.X) < 0.01f && Math.Abs(rect.Y) < 0.01f && Math.Abs(rect.Width - width) < 0.01f && Math.Abs(rect.Height - height) < 0.01f, $"the dim covers {rect}");
        Assert.True(first < 0.1f * GameSceneBuilder.PassedDim.A, $"the dim starts clear, not at {first}");
        Assert.Equal(GameSceneBuilder.PassedDim.A, alphas[^1], 3);
        // Pairs each alpha with the one after it: 0, 0.2, 0.5 gives (0, 0.2) and (0.2, 0.5). The
        // 1e-6 forgives rounding, not a visible dip.
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-6f, "the dim only ever darkens"));
        Assert.True(scales[0] < 0.5f, "the card pops up from small");
        Assert.Equal(1f, scales[^1], 2);
    }

    [Fact]
    public void Next_clicks_at_once_each_landing_coin_sounds_the_count_ticks_and_the_next_level_fades_in()
    {
        using var session = TwoReds().Start();
        var ui = UIManager.Instance;
        var fade = session.Engine.Scenes.FindFirst<SceneFade>()!;
        Assert.False(fade.Fading, "the game's first scene shows at once");

        session.Host.PressKey(Key.S);
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 240);
        // Lets the card finish its pop before the click; the test above finds it at full size
        // after this time.
        session.Host.Advance(0.6);
        var before = session.Played.Count;
        session.Click("Next Button");
        Assert.Contains(session.Played.Skip(before), p => p.Clip == "click" && p.Heard);

        var loads = session.Engine.Scenes.LoadCount;
        // Stops at the load itself, so the sounds gathered next are those heard before the level
        // changed, and the coins must have landed by then.
        session.StepUntil(() => session.Engine.Scenes.LoadCount > loads, "the next level loads", 120);
        var sounds = session.Played.Skip(before).Select(p => p.Clip).ToList();
        Assert.Equal(ui.coins.Count, sounds.Count(c => c == "coin"));
        Assert.Contains("tick", sounds);

        session.Host.Step();
        // Looked up again after the load, because the one held so far was found in the scene that
        // has been left.
        fade = session.Engine.Scenes.FindFirst<SceneFade>()!;
        Assert.True(fade.Fading, "the next level fades in");
        Assert.True(fade.layer!.color.A > 0.5f);
        session.Host.Advance(0.5);
        Assert.False(fade.Fading);
    }

    // Played from the keyboard alone the game must not stop at the panel: Next has its keys,
    // and they wait while the pause overlay is up, as every other control's key does.
    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Enter, true)]
    public void Enter_or_space_presses_next_unless_the_game_is_paused(Key key, bool paused)
    {
        using var session = TwoReds().Start();
        var ui = UIManager.Instance;
        session.Host.PressKey(Key.S);
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 240);
        session.Host.Advance(0.6);
        if (paused)
        {
            session.Key(Key.Escape);
        }

        // Both counts are taken after Escape, so a sound made by opening the pause overlay is not
        // laid to the tested key.
        var loads = session.Engine.Scenes.LoadCount;
        var before = session.Played.Count;
        session.Key(key);
        // Long enough for the coins to land and the level to load, which gives the paused row its
        // meaning: nothing happened although there was time for it.
        session.Host.Advance(2.0);

        var sounds = session.Played.Skip(before).Select(p => p.Clip).ToList();
        if (paused)
        {
            Assert.Equal(loads, session.Engine.Scenes.LoadCount);
            Assert.DoesNotContain("coin", sounds);
            Assert.True(ui.levelPassedPanel!.ActiveSelf, "the panel waits behind the pause overlay");
            return;
        }

        Assert.Contains("click", sounds);
        Assert.Equal(ui.coins.Count, sounds.Count(c => c == "coin"));
        Assert.True(session.Engine.Scenes.LoadCount > loads, "the next level loads");
    }
}
