/*
 * Checks the course of a level around the play itself: which level the stored index loads, what
 * the chain counter and the coins show, and what follows when the last ball bursts. Most tests
 * build levels that one flick can clear, then step game time and read the log, the stored
 * progress, sounds, pulses and panels. Stored values have to be written after the session is made
 * and before it starts, since the level is chosen at the start. The debug-key tests start the
 * session with testers on.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;
using Platform.Haptics;
using Platform.InputDevices;
using Platform.Physics;
using Platform.Storage;

namespace Pipeflick.Tests.Gameplay;

public sealed class LevelFlowTests
{
    private static readonly Vector2 ScreenMiddle = new(270f, 480f);

    // Level n: two reds on one pipe; the first flick bursts both and passes the level.
    private static void TwoReds(GameSceneBuilder scene, int levels = 2)
    {
        for (var i = 0; i < levels; i++)
        {
            var level = scene.AddLevel($"Level {i + 1}");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            // The last argument is the ball's marble count, which the chain counter adds up: 2 and
            // 3 make 5. The coins do not follow it; a level of two balls pays 10.
            level.AddBall(new Vector3(-3.5f, 0.5f, 0.3f), BallColor.Red, 2);
            level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
        }
    }

    [Fact]
    public void Passing_a_level_stores_the_progress_drops_the_chain_and_the_panel_loads_the_next_level()
    {
        using var session = new GameSession(scene => TwoReds(scene)).Start();
        Assert.Contains("XXXLevelStarted1", session.Engine.Log.Messages);
        var ui = UIManager.Instance;
        Assert.Equal("Level 1", ui.levelTexts[0].text);
        Assert.Equal("10", ui.gainedCoinText!.text);
        Assert.True(ui.tutorialPanel!.ActiveSelf, "the tutorial shows on a fresh install");
        var chain = session.Game.middleChain!;
        var chainZ = chain.Transform.Position.Z;

        session.Flick(session.Ball(0), new Vector2(80f, 0f));
        Assert.False(ui.tutorialPanel.ActiveSelf, "the first roll closes the tutorial");
        Assert.True(Registry.TutorialShown);
        session.StepUntil(() => session.Game.levelPassed, "the last burst passes the level");

        Assert.Contains("XXXLevelCompleted1", session.Engine.Log.Messages);
        // Index and coins are already stored here, at the pass itself and not at the end of the
        // sequence that follows.
        Assert.Equal(1, Registry.LevelIndex);
        Assert.Equal(10, Registry.MoneyCount);
        Assert.Empty(session.Level.allBalls);

        // 1.1 s reaches past the heavy pulse and the release of the chain at one second; the 1.2 s
        // further down make 2.3, past the confetti, the panel and the last sound at 2.1.
        session.Host.Advance(1.1);
        Assert.Contains(session.Pulses, p => p.Kind == HapticPulseKind.Heavy);
        Assert.Empty(chain.GetComponents<Joint>());
        Assert.Null(chain.GetComponent<Rigidbody>());
        session.Host.Advance(1.2);
        Assert.True(chain.Transform.Position.Z < chainZ - 1f, "the chain falls away");
        Assert.All(session.Game.confettis, c => Assert.True(c.IsPlaying));
        Assert.True(ui.levelPassedPanel!.ActiveSelf);
        Assert.Contains(session.Played, s => s.Clip == "chain break");
        Assert.Contains(session.Played, s => s.Clip == "level completed");

        // Input is stopped: a press picks nothing any more.
        var pulses = session.Pulses.Count(p => p.Kind == HapticPulseKind.Light);
        session.FlickAt(session.ScreenPoint(session.Ball(0).Transform.Position), new Vector2(80f, 0f));
        Assert.Equal(pulses, session.Pulses.Count(p => p.Kind == HapticPulseKind.Light));

        // The panel's control: coins fly, the total counts up, the next level loads.
        session.Host.Advance(0.6);
        var loads = session.Engine.Scenes.LoadCount;
        session.Host.PointerDown(ScreenMiddle);
        session.Host.Step();
        session.Host.PointerUp(ScreenMiddle);
        session.Host.Step();
        session.StepUntil(() => ui.coinsParent!.ActiveSelf, "the coins take off", 30);
        session.StepUntil(() => session.Engine.Scenes.LoadCount > loads, "the next level loads", 120);
        Assert.Equal("10", ui.coinTexts[0].text);

        session.Host.Step();
        Assert.Contains("XXXLevelStarted2", session.Engine.Log.Messages);
        Assert.Equal("Level 2", session.Level.SceneObject.Name);
        // UIManager.Instance is read afresh, because ui was taken in the scene that has just been
        // left.
        Assert.Equal("Level 2", UIManager.Instance.levelTexts[0].text);
        Assert.Equal("10", UIManager.Instance.coinTexts[0].text);
        Assert.False(UIManager.Instance.tutorialPanel!.ActiveSelf, "the tutorial was seen");
    }

    // Each step of the sequence at its time after the pass, to within a frame either way: the
    // chain-break sound half a second in, the heavy pulse and the chain let go at one second, the
    // confetti and the panel at two, the level-completed sound a tenth later.
    [Fact]
    public void The_level_passed_sequence_keeps_its_timings()
    {
        using var session = new GameSession(scene => TwoReds(scene)).Start();
        var chain = session.Game.middleChain!;
        session.Flick(session.Ball(0), new Vector2(80f, 0f));
        session.StepUntil(() => session.Game.levelPassed, "the last burst passes the level");
        var passed = session.GameTime;
        var seen = new Dictionary<string, double>();
        // Keeps the first frame in which a step is seen; the conditions can stay true afterwards,
        // and later frames would otherwise overwrite the time.
        void Note(string what, bool happened)
        {
            if (happened && !seen.ContainsKey(what))
            {
                seen[what] = session.GameTime - passed;
            }
        }

        // 2.4 s covers the last step at 2.1 with room for a late one. Times are measured from the
        // frame in which the pass was noticed.
        session.Watch(2.4f, () =>
        {
            Note("chain break", session.Played.Any(s => s.Clip == "chain break"));
            Note("heavy pulse", session.Pulses.Any(p => p.Kind == HapticPulseKind.Heavy));
            Note("chain let go", chain.GetComponent<Rigidbody>() is null);
            Note("confetti", session.Game.confettis.All(c => c.IsPlaying));
            Note("panel", UIManager.Instance.levelPassedPanel!.ActiveSelf);
            Note("level completed", session.Played.Any(s => s.Clip == "level completed"));
        });

        var expected = new Dictionary<string, double>
        {
            ["chain break"] = 0.5, ["heavy pulse"] = 1.0, ["chain let go"] = 1.0, ["confetti"] = 2.0, ["panel"] = 2.0, ["level completed"] = 2.1,
        };
        // A step that was not seen has no entry, so the names are compared first; otherwise
        // looking up its time below would throw instead of showing which one is missing.
        Assert.Equal(expected.Keys.Order(), seen.Keys.Order());
        // One and a half frames is 25 ms: one frame either way, with half a frame to spare for
        // rounding.
        Assert.All(expected, e => Assert.True(Math.Abs(seen[e.Key] - e.Value) <= 1.5 / 60, $"{e.Key} at {seen[e.Key]:0.000} s, not {e.Value} s"));
    }

    // Values written by hand or by an older build: the level index never wraps past the largest
    // number, a negative one plays the first level as a fresh start does, and coins are shown as
    // stored and never wrap when a level pays.
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 3, "Level 2147483647", "2147483644", int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 100, "Level 2147483647", "100", int.MaxValue, 110)]
    [InlineData(-4, -3, "Level 1", "-3", 1, 7)]
    [InlineData(int.MinValue, int.MinValue, "Level 1", "-2147483648", 1, int.MinValue + 10)]
    public void Stored_progress_at_the_edges_of_its_range_neither_wraps_nor_crashes(int storedLevel, int storedCoins, string label, string coins, int levelAfter, int coinsAfter)
    {
        // Adding 1 to the largest index, or 10 to int.MaxValue - 3 coins, would overflow, so both
        // end at int.MaxValue. Negative coins are plain sums, -3 + 10 = 7, while a level index of
        // -4 counts as 0, which gives Level 1 and a stored 1 after the pass.
        using var session = new GameSession(scene => TwoReds(scene, 5));
        StoredSettings.SetInt(Registry.levelKey, storedLevel);
        StoredSettings.SetInt(Registry.moneyCountKey, storedCoins);
        session.Start();

        Assert.Equal(label, UIManager.Instance.levelTexts[0].text);
        Assert.Equal(coins, UIManager.Instance.coinTexts[0].text);
        Assert.Contains("XXXLevelStarted" + label["Level ".Length..], session.Engine.Log.Messages);
        // An index past the five levels draws one at random, so only the negative rows have a
        // level that is known beforehand.
        if (storedLevel < 0)
        {
            Assert.Equal("Level 1", session.Level.SceneObject.Name);
        }

        session.Flick(session.Ball(0), new Vector2(80f, 0f));
        session.StepUntil(() => session.Game.levelPassed, "the last burst passes the level");

        Assert.Contains("XXXLevelCompleted" + label["Level ".Length..], session.Engine.Log.Messages);
        Assert.Equal(levelAfter, Registry.LevelIndex);
        Assert.Equal(coinsAfter, Registry.MoneyCount);
    }

    // Past the end the level is drawn at random, so each row starts the game under thirty seeds
    // and compares the levels they pick with the row's: a draw that never reaches some level,
    // or lands on one of the first three, shows.
    [Theory]
    [InlineData(10, 0, 0, 0)]
    [InlineData(10, 4, 4, 4)]
    [InlineData(10, 10, 3, 9)] // past the end: any level but the first three
    [InlineData(10, 11, 3, 9)]
    [InlineData(3, 3, 2, 2)] // fewer than four levels: the last one
    [InlineData(2, 7, 1, 1)]
    [InlineData(1, 1, 0, 0)]
    public void The_stored_level_index_picks_the_level(int levels, int storedIndex, int lowest, int highest)
    {
        // A sorted set drops repeats and yields its members in ascending order, so it can be
        // compared with a plain range.
        var picked = new SortedSet<int>();
        for (var seed = 1; seed <= 30; seed++)
        {
            using var session = new GameSession(scene => TwoReds(scene, levels), seed: seed);
            StoredSettings.SetInt(Registry.levelKey, storedIndex);
            session.Start();

            // Names count from 1 and indexes from 0, hence the minus one: "Level 4" is index 3.
            // The log keeps to the stored number, so at index 10 it says 11 whichever level was
            // drawn.
            picked.Add(int.Parse(session.Level.SceneObject.Name["Level ".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1);
            Assert.Contains($"XXXLevelStarted{storedIndex + 1}", session.Engine.Log.Messages);
        }

        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), picked);
    }

    [Fact]
    public void The_chain_counter_starts_at_the_authored_count_plus_every_marble()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Count");
            level.Level.chainBallCount = 4;
            level.AddBall(new Vector3(-2f, 0.5f, 0f), BallColor.Red, 3);
            level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Blue, 4);
            level.AddBall(new Vector3(2f, 0.5f, 0f), BallColor.Green, 5);
        }).Start();

        // 4 authored plus 3 + 4 + 5 marbles gives 16. The coins go by balls instead: three here
        // for 15, two elsewhere for 10, so five a ball.
        Assert.Equal(16, session.Game.ChainBallCount);
        Assert.Equal("16", session.Game.chainText!.text);
        Assert.Equal(15, session.Game.gainedCoinCount);
    }

    [Fact]
    public void Debug_key_R_reloads_and_S_passes_the_level_with_balls_left()
    {
        using var session = new GameSession(scene => TwoReds(scene), testers: true).Start();
        var loads = session.Engine.Scenes.LoadCount;

        session.Host.PressKey(Key.R);
        session.Host.Step(2);
        Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
        Assert.Contains(session.Pulses, p => p.Kind == HapticPulseKind.Light);
        // Reloading replays the same level, so the stored index stays at 0.
        Assert.Equal(0, Registry.LevelIndex);

        session.Host.PressKey(Key.S);
        session.Host.Step();
        Assert.True(session.Game.levelPassed);
        // The balls are still there: this key runs the pass without bursting anything, unlike key
        // A.
        Assert.Equal(2, session.Level.allBalls.Count);
        Assert.Equal(1, Registry.LevelIndex);
    }

    // The pass key pressed twice inside one sequence, or after the last burst already passed
    // the level: one level further, one level's pay, one completion event.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_passed_sequence_runs_once_per_level(bool afterTheLastBurst)
    {
        using var session = new GameSession(scene => TwoReds(scene), testers: true).Start();
        if (afterTheLastBurst)
        {
            session.Flick(session.Ball(0), new Vector2(80f, 0f));
            session.StepUntil(() => session.Game.levelPassed, "the last burst passes the level");
        }
        else
        {
            session.Host.PressKey(Key.S);
            session.Host.Step(2);
        }

        // Half a second in, the sequence is still running, with its last step at 2.1 s. The three
        // seconds after the second press outlast any sequence that press might have begun.
        session.Host.Advance(0.5);
        session.Host.PressKey(Key.S);
        session.Host.Step(2);
        session.Host.Advance(3);

        // A second run would leave index 2 and 20 coins.
        Assert.Equal(1, Registry.LevelIndex);
        Assert.Equal(10, Registry.MoneyCount);
        Assert.Single(session.Engine.Log.Messages, m => m == "XXXLevelCompleted1");
        Assert.Single(session.Played, s => s.Clip == "level completed");
    }

    // The panel's button pressed again while the coins fly: one count-up, the coin holder
    // swells once, one load of the next level.
    [Fact]
    public void The_level_passed_button_works_once()
    {
        using var session = new GameSession(scene => TwoReds(scene, 3), testers: true).Start();
        var ui = UIManager.Instance;
        session.Host.PressKey(Key.S);
        session.Host.Step();
        session.StepUntil(() => ui.levelPassedPanel!.ActiveSelf, "the panel opens");
        session.Host.Advance(0.6);
        var holder = ui.coinContainter!;
        var rest = holder.LocalScale.X;
        var loads = session.Engine.Scenes.LoadCount;

        session.Host.Tap(ScreenMiddle);
        session.Host.Step(6);
        session.Host.Tap(ScreenMiddle);
        var shown = new List<int>();
        var largest = 0f;
        // The condition also does the sampling. It returns before reading once the load has
        // happened, since ui and holder were taken from the scene that is then gone.
        session.StepUntil(
            () =>
            {
                if (session.Engine.Scenes.LoadCount > loads)
                {
                    return true;
                }

                shown.Add(int.Parse(ui.coinTexts[0].text, System.Globalization.CultureInfo.InvariantCulture));
                largest = MathF.Max(largest, holder.LocalScale.X);
                return false;
            },
            "the next level loads",
            120);
        session.Host.Step(60);

        Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
        Assert.Equal(1, Registry.LevelIndex);
        Assert.Equal("Level 2", session.Level.SceneObject.Name);
        // Each total is paired with the next one; a count-up begun again would show a drop, as in
        // 6, 8, 2.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the coin total counted down again: " + string.Join(",", shown));
        // One swell peaks at 1.2 times rest; a second one started on top of the first would go
        // beyond it.
        Assert.InRange(largest, rest, (rest * 1.2f) + 1e-4f);
    }

    [Fact]
    public void Debug_key_A_bursts_every_ball_and_passes_the_level()
    {
        using var session = new GameSession(scene => TwoReds(scene), testers: true).Start();

        session.Host.PressKey(Key.A);
        session.Host.Step();

        Assert.All(session.Balls, b => Assert.True(b.isMatched));
        // Bursting takes each ball's marbles off the counter: 2 and 3 bring it from 5 to 0.
        Assert.Equal(0, session.Game.ChainBallCount);
        Assert.True(session.Game.levelPassed);

        // A ball bursts once: a second press lowers the counter no further.
        session.Host.PressKey(Key.A);
        session.Host.Step();
        Assert.Equal(0, session.Game.ChainBallCount);
    }

    [Fact]
    public void Debug_key_P_swings_the_camera_to_the_centred_ball_then_bursts_every_ball()
    {
        using var session = new GameSession(scene => TwoReds(scene), testers: true).Start();
        session.Game.cpiBall = session.Ball(0);

        session.Host.PressKey(Key.P);
        session.Host.Step();
        Assert.True(session.Game.cpiBallMissile!.IsPlaying);
        session.Host.Advance(0.6);
        Assert.True(session.Game.lookAtBall);
        var toBall = Vector3.Normalize(session.Ball(0).Transform.Position - session.Game.mainCamera!.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows a little under three degrees.
        Assert.True(Vector3.Dot(toBall, session.Game.mainCamera.Transform.Forward) > 0.999f, "the camera looks at the ball");

        // This comes 5.2 s after the key press, when the look at the ball is over and the burst
        // has followed.
        session.Host.Advance(4.6);
        Assert.False(session.Game.lookAtBall);
        Assert.True(session.Game.cpiNuke!.IsPlaying);
        Assert.False(session.Game.cpiBallMissile.IsPlaying);
        Assert.All(session.Balls, b => Assert.True(b.isMatched));
    }

    // Counter at 20, a match of 5; optionally a second match of 4 0.2 s later, before the first
    // count-down began. The label waits half a second, then counts for one second.
    [Theory]
    [InlineData(false, 0.5f, "19", 1.5f, "15")]
    [InlineData(true, 0.7f, "15", 1.7f, "11")] // the second tween starts from the first one's end
    public void The_counter_label_waits_half_a_second_then_counts_down_for_one(bool second, float firstChangeAt, string firstChange, float endAt, string end)
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Counter");
            level.Level.chainBallCount = 17;
            level.AddBall(new Vector3(0f, 0.5f, -3f), BallColor.Red, 3);
        }).Start();
        var game = session.Game;
        var label = game.chainText!;
        Assert.Equal("20", label.text);

        // The counter is driven directly, with no ball burst: 20 - 5 = 15, and the second call
        // takes it to 11. In that row the wait starts again at 0.2 s and ends at 0.2 + 0.5 = 0.7
        // s, so the label goes from 20 straight to 15 without showing 19.
        game.UpdateChainText(5);
        var start = session.GameTime;
        var secondDone = !second;
        var seen = new List<(float Time, string Text)>();
        session.Watch(2f, () =>
        {
            var t = session.GameTime - start;
            // The millisecond of slack keeps rounding in the frame times from putting the second
            // call off by a frame.
            if (!secondDone && t >= 0.2f - 1e-3f)
            {
                game.UpdateChainText(4);
                secondDone = true;
            }

            seen.Add((t, label.text));
        });

        const float frame = 1f / 60f;
        Assert.Equal(int.Parse(end, System.Globalization.CultureInfo.InvariantCulture), game.ChainBallCount);
        var changed = seen.First(s => s.Text != "20");
        Assert.Equal(firstChange, changed.Text);
        // Five steps in one second take 0.2 s each, so 19 appears some way into the first step and
        // gets 0.15 s of room. With a second match the jump to 15 comes as its tween starts, so
        // two frames are enough.
        Assert.InRange(changed.Time, firstChangeAt - frame, firstChangeAt + (second ? 2 * frame : 0.15f));
        var ended = seen.First(s => s.Text == end);
        Assert.InRange(ended.Time, endAt - frame, endAt + (2 * frame));
        // Once at its end value the label must hold still; a first tween still running beside the
        // second would write other numbers here.
        Assert.All(seen.Where(s => s.Time > ended.Time), s => Assert.Equal(end, s.Text));
    }
}
