/*
 * Checks the interface in motion: the hand that follows the pointer, the pop animations, delayed
 * actions and the coin sequence after a passed level. Each test starts a headless GameSession,
 * feeds it pointer or key input and steps frames, because positions and animations only change as
 * frames run. Timing is measured in game time, and its tolerances are given in frames of a
 * sixtieth of a second.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Tests.Presentation;

public sealed class InterfaceTests
{
    /// <summary>
    /// A single ball has no partner of its colour, so nothing on the board interferes while the
    /// interface is tested. The session is returned unstarted, which lets a test change the scene
    /// first.
    /// </summary>
    private static GameSession Quiet() => new(scene => scene.AddLevel("Quiet").AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red));

    [Fact]
    public void The_hand_follows_the_pointer_and_shows_the_pressed_pose_while_held()
    {
        using var session = Quiet().Start();
        var hand = session.Engine.Scenes.FindAll<Hand>().Single();
        var rect = hand.SceneObject.GetComponent<RectTransform>()!;

        // The authored canvas scales from 1080 x 1920 to the 540 x 960 screen: a canvas unit is half a pixel.
        session.Host.PointerDown(new Vector2(100f, 300f));
        session.Host.Step();
        Assert.Equal(new Vector2(200f, 600f), rect.AnchoredPosition);
        // Renderer 0 is the pressed pose and renderer 1 the released one; just one of them is
        // enabled at a time.
        Assert.True(hand.handSpriteRenderers[0].Enabled);
        Assert.False(hand.handSpriteRenderers[1].Enabled);

        session.Host.PointerUp(new Vector2(120f, 310f));
        session.Host.Step();
        Assert.False(hand.handSpriteRenderers[0].Enabled);
        Assert.True(hand.handSpriteRenderers[1].Enabled);
    }

    [Theory]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.4f, 0.25f)]
    [InlineData(1.8f, 0.4f)]
    public void A_pop_rises_to_its_peak_and_always_falls_back_to_one(float peak, float time)
    {
        using var session = Quiet().Start();
        var button = new SceneObject("Button").Transform;
        // Starting at half size shows that a pop settles at one and does not return to the scale
        // it found.
        button.LocalScale = new Vector3(0.5f);
        // The peak picks the animation under test, so an inline row with a new peak falls through
        // to the rotating pop unless it gets an arm here.
        Action<Transform> pop = peak switch
        {
            1.2f => ExtraExtensions.SizeUpAnimation,
            1.4f => ExtraExtensions.SizeUpTransform,
            _ => ExtraExtensions.SizeUpTransformAndRotate,
        };

        pop(button);
        var highest = 0f;
        // Stops partway through the first pop, so the second one starts from a scale in between.
        session.Watch(time * 0.5f, () => highest = MathF.Max(highest, button.LocalScale.X));
        pop(button); // a second pop cuts the first short
        // Long enough for the second pop to rise and fall: 0.6 seconds for a time of 0.25 and 0.9
        // for 0.4.
        session.Watch((time * 2f) + 0.1f, () => highest = MathF.Max(highest, button.LocalScale.X));

        // The scale is sampled once per step and may miss the exact top, hence only two decimals;
        // the resting scale below must be exact.
        Assert.Equal(peak, highest, 2);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Delay_calls_the_action_once_after_its_delay()
    {
        using var session = Quiet().Start();
        var calls = new List<float>();
        var start = session.GameTime;

        UIManager.Instance.Delay(() => calls.Add(session.GameTime - start), 0.3f);
        session.Host.Advance(1.0);

        // Single fails both when the action never ran and when it ran again within the second that
        // was stepped.
        var at = Assert.Single(calls);
        Assert.InRange(at, 0.29f, 0.34f);
    }

    [Theory]
    [InlineData(270f, 480f)] // a screen twice the reference: canvas units are two pixels
    [InlineData(1080f, 1920f)] // half the reference
    public void The_hand_divides_the_pointer_by_the_scale_of_a_canvas_that_scales_with_the_screen(float referenceWidth, float referenceHeight)
    {
        using var session = Quiet();
        // Registered before Start so that the scene is built with the scaler already on its
        // canvas. Both references have the shape of the screen, so width and height give the same
        // ratio and the match value does not affect the result.
        session.Engine.Scenes.RegisterScene(GameManager.GameSceneIndex, () =>
        {
            session.Scene.Build();
            var scaler = session.Engine.Scenes.FindFirst<Canvas>()!.SceneObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(referenceWidth, referenceHeight);
            scaler.matchWidthOrHeight = 0.5f;
        });
        session.Start();
        var hand = session.Engine.Scenes.FindAll<Hand>().Single();
        var rect = hand.SceneObject.GetComponent<RectTransform>()!;
        // On the 540 wide screen a reference of 270 gives 2, so the pointer at (100, 300) becomes
        // (50, 150); a reference of 1080 gives 0.5 and (200, 600).
        var pixelsPerUnit = session.Engine.Screen.Width / referenceWidth;

        session.Host.PointerDown(new Vector2(100f, 300f));
        session.Host.Step();

        Assert.Equal(pixelsPerUnit, hand.scale, 4);
        Assert.Equal(100f / pixelsPerUnit, rect.AnchoredPosition.X, 3);
        Assert.Equal(300f / pixelsPerUnit, rect.AnchoredPosition.Y, 3);
    }

    // The authored canvas scales from 1080 x 1920; each screen here has that shape, so a canvas
    // unit is width / 1080 pixels.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(810, 1440)]
    public void The_hand_keeps_to_the_pointer_after_the_window_is_resized(int width, int height)
    {
        using var session = Quiet().Start();
        var hand = session.Engine.Scenes.FindAll<Hand>().Single();
        var rect = hand.SceneObject.GetComponent<RectTransform>()!;
        session.Host.PointerMove(new Vector2(100f, 300f));
        session.Host.Step();

        // Resized after the hand has already followed the pointer once, so a scale remembered from
        // the first screen would show. At 270 wide a unit is 0.25 pixels, and (120, 360) becomes
        // (480, 1440).
        session.Engine.Screen.SetSize(width, height);
        session.Host.PointerMove(new Vector2(120f, 360f));
        session.Host.Step();

        var pixelsPerUnit = width / 1080f;
        Assert.Equal(120f / pixelsPerUnit, rect.AnchoredPosition.X, 3);
        Assert.Equal(360f / pixelsPerUnit, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_level_passed_control_flies_the_coins_counts_up_and_reloads_six_tenths_of_a_second_later()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Coins");
            level.AddBall(new Vector3(-2f, 0.5f, -3f), BallColor.Red);
            level.AddBall(new Vector3(2f, 0.5f, -3f), BallColor.Red);
        }, testers: true);
        // Stored before Start, so the coin text opens at 7 and the later count has a known
        // beginning.
        Pipeflick.Progress.Registry.MoneyCount = 7;
        session.Start();
        var ui = UIManager.Instance;
        ui.coinImage!.Position = new Vector3(60f, 900f, 0f);
        var gained = session.Game.gainedCoinCount;
        Assert.Equal(3, ui.coins.Count);

        // Opens the level-passed panel without a flick having to match the two balls.
        session.Host.PressKey(Platform.InputDevices.Key.S);
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 180);
        session.Host.Advance(0.6);
        // The stored total already includes the gain while the text still shows the old one; the
        // text catches up only after the click.
        Assert.Equal(7 + gained, Pipeflick.Progress.Registry.MoneyCount);
        Assert.Equal("7", ui.coinTexts[0].text);

        var clickedAt = float.NaN;
        // Every time below is measured from this moment. NaN stands for a click that has not come,
        // which is asserted before the watch begins.
        ui.levelPassedPanel!.GetComponentInChildren<Button>()!.onClick.AddListener(() => clickedAt = session.GameTime);
        // Taken before the click, since movement is detected as distance from these places.
        var coinStarts = ui.coins.Select(c => c.Position).ToArray();
        var left = new float?[ui.coins.Count];
        float? shownAt = null, hiddenAt = null, reloadAt = null;
        var counts = new List<(float Time, int Value)>();
        // Press and release get a frame each, so the interface sees the button held before it is
        // let go.
        session.Host.PointerDown(new Vector2(270f, 480f));
        session.Host.Step();
        session.Host.PointerUp(new Vector2(270f, 480f));
        session.Host.Step();
        Assert.False(float.IsNaN(clickedAt), "the control was used");
        session.Watch(0.8f, () =>
        {
            if (reloadAt is not null)
            {
                // Once the reload is pending nothing more is recorded, so the samples end with the
                // scene they belong to.
                return;
            }

            var t = session.GameTime - clickedAt;
            for (var i = 0; i < left.Length; i++)
            {
                if (left[i] is null && Vector3.Distance(coinStarts[i], ui.coins[i].Position) > 1e-3f)
                {
                    left[i] = t;
                }
            }

            if (ui.coinsParent!.ActiveSelf)
            {
                // Only the first sighting is kept. The parent is also inactive before the coins
                // appear, so hiding counts only after it has been shown.
                shownAt ??= t;
            }
            else if (shownAt is not null)
            {
                hiddenAt ??= t;
            }

            counts.Add((t, int.Parse(ui.coinTexts[0].text, System.Globalization.CultureInfo.InvariantCulture)));
            if (session.Engine.Scenes.IsLoadPending)
            {
                reloadAt = t;
            }
        });

        const float frame = 1f / 60f;
        // An action runs on the first frame at or after its due time, so it may come up to a frame
        // late; the extra millisecond covers rounding.
        Assert.InRange(shownAt!.Value, 0.25f - 0.001f, 0.25f + frame + 0.001f);
        for (var i = 0; i < left.Length; i++)
        {
            // Coins leave 0.05 seconds apart: 0.25, 0.30 and 0.35 for the three. Two frames are
            // allowed because movement has to be visible before it is noticed.
            var expected = 0.25f + (i * 0.05f);
            Assert.InRange(left[i]!.Value, expected - 0.001f, expected + (2 * frame));
        }

        Assert.InRange(hiddenAt!.Value, 0.5f - 0.001f, 0.5f + frame + 0.001f);
        Assert.InRange(reloadAt!.Value, 0.6f - 0.001f, 0.6f + frame + 0.001f);

        // The total counts up from the old one to the new one while the coins leave, and never back.
        Assert.All(counts.Where(c => c.Time < 0.25f - 0.001f), c => Assert.Equal(7, c.Value));
        // Requires a value strictly between the totals, so a text that jumps straight to the new
        // one fails.
        Assert.Contains(counts, c => c.Value > 7 && c.Value < 7 + gained);
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.True(pair.Second.Value >= pair.First.Value));
        // The count must be complete 0.15 seconds after it starts, checked from about 0.433 with
        // the two frames of slack, well before the reload at 0.6.
        Assert.All(counts.Where(c => c.Time > 0.25f + 0.15f + (2 * frame)), c => Assert.Equal(7 + gained, c.Value));
    }
}
