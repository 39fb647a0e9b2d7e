/*
 * Checks undo and hints on small levels written as JSON and on the first shipped level. An undo
 * test takes a snapshot with Board, makes flicks, asks for the undo by button, key or Request, and
 * compares places, burst flags and counters with the snapshot. An undo waits until the board is
 * still, and after it the tests fetch the balls again instead of trusting earlier references. Hint
 * tests ask HintGiver and then keep stepping the host in real time until it has answered.
 */
using System.Diagnostics;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Pipeflick.Tools.Recording;
using Pipeflick.Tools.Solving;
using Platform.Analytics;
using Platform.InputDevices;

namespace Pipeflick.Tests.Shell;

public sealed class UndoAndHintTests
{
    private static LevelFile Level(string json, string name) => LevelLoader.Parse(json, name + ".json");

    // Two pairs on two long pipes: red near red, blue near blue, each pair bursts on one flick of
    // its left ball, and a green alone on a third pipe, so the level lasts past those bursts.
    private static readonly LevelFile Pairs = Level(
        """
        { "version": 1, "name": "Pairs", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 3 },
            { "position": [-3.5, 0.5, -3], "color": "Blue", "count": 2 }, { "position": [3.5, 0.5, -3], "color": "Blue", "count": 2 },
            { "position": [-3.5, 0.5, 3], "color": "Green", "count": 2 }, { "position": [0, 0.5, 3], "color": "Green", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] }, { "ball": 2, "direction": [1, 0] }, { "ball": 4, "direction": [1, 0] } ] }
        """, "pairs");

    // The pairs and a yellow pair left alone, so the level is not over once the others have burst.
    private static readonly LevelFile PairsAndOne = Level(
        """
        { "version": 1, "name": "Pairs and one", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] },
            { "position": [0, 0.5, -6], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [
            { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 3 },
            { "position": [-3.5, 0.5, -3], "color": "Blue", "count": 2 }, { "position": [3.5, 0.5, -3], "color": "Blue", "count": 2 },
            { "position": [-3.5, 0.5, 3], "color": "Green", "count": 2 }, { "position": [0, 0.5, 3], "color": "Green", "count": 2 },
            { "position": [-3.5, 0.5, -6], "color": "Yellow", "count": 2 }, { "position": [3.5, 0.5, -6], "color": "Yellow", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, "pairs-and-one");

    // Two reds on pipes that never meet: no flick can pass it.
    private static readonly LevelFile Apart = Level(
        """
        { "version": 1, "name": "Apart", "chainBallCount": 0,
          "pipes": [
            { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [-2.5, 0, 0], [-1, 0, 0] ] } ] },
            { "position": [0, 0.5, 3], "rotation": [0, 0, 0], "paths": [ { "knots": [ [1, 0, 0], [2.5, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [1.5, 0.5, 3], "color": "Red", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, "apart");

    /// <summary>
    /// Inactive balls are included so that index i means the same ball in each snapshot, whatever
    /// has burst in between. The two arrays run in parallel.
    /// </summary>
    private static (Vector3[] Places, bool[] Burst) Board(GameSession session)
    {
        var balls = session.Level.GetComponentsInChildren<Ball>(includeInactive: true);
        return ([.. balls.Select(b => b.Transform.Position)], [.. balls.Select(b => b.isMatched)]);
    }

    /// <summary>
    /// Asks UndoHistory itself, so the tests wait by the rule the game uses and not by a copy of
    /// it.
    /// </summary>
    private static bool Still(GameSession session) => UndoHistory.BoardIsStill(session.Game);

    /// <summary>
    /// Waits before the flick as well as after it, so calls can follow one another directly. The
    /// ball number is the ball's place in the level, the same one a solution uses.
    /// </summary>
    private static void FlickAndSettle(GameSession session, int ball)
    {
        session.StepUntil(() => Still(session), "the board comes to rest");
        session.Host.Step(3);
        session.Flick(session.Level.GetComponentsInChildren<Ball>()[ball], new Vector2(60f, 0f));
        session.StepUntil(() => Still(session), "the board comes to rest");
    }

    [Fact]
    public void Three_flicks_undone_three_times_give_the_start_board_and_counter_and_a_burst_pair_comes_back()
    {
        using var session = new GameSession(scene => scene.AddLevels([PairsAndOne])).Start();
        var start = Board(session);
        var counter = session.Game.ChainBallCount;

        FlickAndSettle(session, 4);
        var afterOne = Board(session);
        FlickAndSettle(session, 0);
        FlickAndSettle(session, 2);
        session.Host.Step(90);
        Assert.True(Board(session).Burst.Count(b => b) == 6, "the three pairs burst");
        // The burst balls carry 2 + 2 (green), 2 + 3 (red) and 2 + 2 (blue), together 13.
        Assert.Equal(counter - 13, session.Game.ChainBallCount);
        Assert.Equal(3, session.Game.FlickCount);

        // The undo is asked for in three ways in this test: by the button here, by Backspace next
        // and by Ctrl+Z last.
        session.Click("Undo Button");
        session.Host.Step(2);
        Assert.Equal(2, session.Game.FlickCount);
        // The blue pair's 4 are given back, so 13 - 4 = 9 stay subtracted for green and red.
        Assert.Equal(counter - 9, session.Game.ChainBallCount);
        var balls = session.Level.GetComponentsInChildren<Ball>();
        Assert.False(balls[2].isMatched || balls[3].isMatched, "the blue pair is back");
        // The blue pair has returned beside the yellow pair that never moved; red and green are
        // still gone.
        Assert.Equal(4, session.Level.allBalls.Count);

        session.Key(Key.Backspace);
        session.StepUntil(() => Still(session), "the board comes to rest");
        // With blue and red taken back only the green flick is left, so the board must equal the
        // snapshot made right after it, with no tolerance.
        Assert.Equal(afterOne.Places, Board(session).Places);
        session.Engine.Input.SetKey(Key.LeftControl, true);
        session.Key(Key.Z);
        session.Engine.Input.SetKey(Key.LeftControl, false);
        session.Host.Step();

        Assert.Equal(start.Places, Board(session).Places);
        // Equal places are not enough: a burst ball could lie in the right spot and still be
        // marked as matched.
        Assert.Equal(start.Burst, Board(session).Burst);
        Assert.Equal(counter, session.Game.ChainBallCount);
        // The label is compared with the number in invariant format, so the result does not depend
        // on the machine's culture.
        Assert.Equal(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), session.Game.chainText!.text);
        Assert.Equal(0, session.Game.FlickCount);
        Assert.Equal("Flicks 0", PlayControls.Instance.flickText!.text);

        // Nothing is left to take back.
        Assert.False(UndoHistory.Instance.Request());
    }

    [Fact]
    public void An_undo_asked_for_while_balls_roll_waits_and_restores_a_flick_made_mid_roll_exactly()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var balls = session.Level.GetComponentsInChildren<Ball>();
        // Green is flicked first and given four frames only, so that it is still under way when
        // the second flick begins.
        session.Flick(balls[4], new Vector2(60f, 0f));
        session.Host.Step(4);
        Assert.True(balls[4].isMoving);

        // The green is still rolling when the red goes; the board at that press is the one to come back to.
        var press = session.ScreenPoint(balls[0].Transform.Position);
        var atPress = Board(session);
        // The drag is spelled out frame by frame because the snapshot has to be taken right before
        // the press. Two moves of 30 pixels make up the 60 that the other flicks use.
        session.Host.PointerDown(press);
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(30f, 0f));
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(60f, 0f));
        session.Host.Step();
        session.Host.PointerUp();
        session.Host.Step();
        Assert.Equal(2, session.Game.FlickCount);

        // True means the request was accepted, not carried out: a frame later the count is still
        // 2, because balls are rolling.
        Assert.True(UndoHistory.Instance.Request());
        session.Host.Step();
        Assert.Equal(2, session.Game.FlickCount);
        session.StepUntil(() => session.Game.FlickCount == 1, "the undo takes effect once the board is still");

        // Back at the frame before the press: the green mid-roll, as it was then.
        var back = session.Level.GetComponentsInChildren<Ball>();
        // The balls are fetched again after the undo. Green must be moving, since a board restored
        // at rest would lose the roll it was in.
        Assert.True(back[4].isMoving);
        Assert.Equal(atPress.Places, Board(session).Places);
    }

    [Fact]
    public void The_hidden_replay_sends_no_analytics_sounds_or_pulses_and_a_passed_level_cannot_be_undone()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        FlickAndSettle(session, 0);
        session.Host.Step(90);
        // Totals before the undo. A rebuild that reported, sounded or vibrated like real play
        // would raise one of them.
        var events = AnalyticsClient.Current.Events.Count;
        var sounds = session.Played.Count;
        var pulses = session.Pulses.Count;

        UndoHistory.Instance.Request();
        session.Host.Step();

        Assert.Equal(0, session.Game.FlickCount);
        Assert.Equal(events, AnalyticsClient.Current.Events.Count);
        Assert.Equal(sounds, session.Played.Count);
        Assert.Equal(pulses, session.Pulses.Count);

        // The left ball of each pair in turn. This also shows that a board which has been through
        // an undo can be played to its end.
        foreach (var ball in new[] { 0, 2, 4 })
        {
            FlickAndSettle(session, ball);
        }

        session.StepUntil(() => session.Game.levelPassed, "the level is passed");
        // A passed level refuses the request, and the button answers with the refusal sound.
        Assert.False(UndoHistory.Instance.Request());
        session.Click("Undo Button");
        Assert.Contains(session.Played, p => p.Clip == GameSceneBuilder.RefuseClip.Name);
    }

    /// <summary>
    /// The limit is real time and not a number of frames, and each round sleeps a millisecond so
    /// that the loop does not spin. If no answer comes within 60 seconds, the assertion fails
    /// instead of the test hanging.
    /// </summary>
    private static void StepUntilAnswered(GameSession session, HintGiver hint)
    {
        var clock = Stopwatch.StartNew();
        while (hint.IsBusy && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(hint.IsBusy, "the hint answered within a minute");
    }

    [Fact]
    public void A_hint_at_the_start_of_level_one_shows_the_winning_flick_over_its_ball()
    {
        // A shipped level is used here, so the hint is checked on a board that players really get.
        var first = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"));
        using var session = new GameSession(scene => scene.AddLevels([first])).Start();
        var hint = HintGiver.Instance;

        session.Key(Key.H);
        StepUntilAnswered(session, hint);

        var shown = hint.Shown!;
        Assert.Equal(HintStatus.Next, shown.Status);
        Assert.True(hint.hand!.IsShowing);
        var flick = shown.Flick!.Value;
        // The hint names its ball by number, which is looked up in the level's own order.
        var ball = session.Level.GetComponentsInChildren<Ball>()[flick.Ball];
        var (from, to) = hint.hand.Flick;
        Assert.Equal(session.ScreenPoint(ball.Transform.Position), from);
        // Both vectors have length 1, so the product is the cosine of the angle between them;
        // above 0.999 means less than about 2.6 degrees apart.
        Assert.True(Vector2.Dot(Vector2.Normalize(to - from), Vector2.Normalize(flick.Direction)) > 0.999f);

        // Doing what the hand shows passes the level; the hand goes at the flick.
        session.Flick(ball, Vector2.Normalize(flick.Direction) * 60f);
        // The hand must vanish at the flick itself, before the level is passed, since the hint no
        // longer fits the board.
        Assert.False(hint.hand.IsShowing);
        session.StepUntil(() => session.Game.levelPassed, "the flick shown passes the level");
    }

    [Fact]
    public void A_hint_on_a_board_that_cannot_be_won_says_so_and_offers_restart()
    {
        using var session = new GameSession(scene => scene.AddLevels([Apart])).Start();
        var hint = HintGiver.Instance;
        session.Click("Hint Button");
        StepUntilAnswered(session, hint);

        Assert.Equal(HintStatus.NoLongerWinnable, hint.Shown!.Status);
        Assert.False(hint.hand!.IsShowing);
        Assert.True(hint.card!.ActiveSelf);
        // Compared with the constant, so a change of wording does not break the test.
        Assert.Equal(HintGiver.LostText, hint.cardText!.text);
        Assert.True(hint.restartButton!.ActiveSelf);

        var loads = session.Engine.Scenes.LoadCount;
        session.Click("Hint Restart Button");
        session.Host.Step();
        Assert.Equal(loads + 1, session.Engine.Scenes.LoadCount);
        // Read through Instance again, because the restart has loaded the scene anew and the local
        // variable holds the giver from before.
        Assert.False(HintGiver.Instance.card!.ActiveSelf);
    }

    /// <summary>
    /// The flick follows the request with no wait for the answer, so the answer would be about a
    /// board that is no longer there.
    /// </summary>
    [Fact]
    public void An_answer_for_a_board_that_has_changed_is_dropped()
    {
        using var session = new GameSession(scene => scene.AddLevels([Pairs])).Start();
        var hint = HintGiver.Instance;
        Assert.True(hint.Request());
        session.Flick(session.Level.GetComponentsInChildren<Ball>()[4], new Vector2(60f, 0f));
        var clock = Stopwatch.StartNew();
        // Runs the full two seconds and does not stop when IsBusy clears, so that a late answer
        // has time to appear and be caught.
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(hint.hand!.IsShowing);
        Assert.Null(hint.Shown);
        Assert.False(hint.IsBusy);
    }
}
