/*
 * Plays through KeyboardPlay with Tab, Shift and the arrow keys alone, in headless sessions, and
 * checks which ball is selected, which way an arrow sends it and when a press counts as a flick.
 * Two theories run over every shipped level: one follows the recorded solution by keys, the other
 * tries the ball selected at the start. The rest use small boards built in code, where the order
 * of adding balls gives their index and their position gives the Tab order.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Pipeflick.Tests.Levels;
using Pipeflick.Tests.Scenes;
using Platform.InputDevices;

namespace Pipeflick.Tests.Shell;

public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Each arrow with its direction on the screen, where up is positive y. Searches over this list
    /// take the first arrow that fits.
    /// </summary>
    private static readonly (Key Key, Vector2 Screen)[] Arrows =
    [
        (Key.Up, Vector2.UnitY),
        (Key.Down, -Vector2.UnitY),
        (Key.Left, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX),
    ];

    /// <summary>
    /// A matched ball counts as at rest whatever its flags say; any other must be neither rolling
    /// nor teleporting.
    /// </summary>
    private static bool NoBallMoves(GameSession session) => session.Balls.All(b => b.isMatched || (!b.isMoving && !b.IsTeleporting));

    public static TheoryData<string> ShippedFiles() => ShippedLevelTests.ShippedFiles();

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_is_passed_by_tab_and_the_arrow_keys_alone(string name)
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, name));
        using var session = new GameSession(scene => scene.AddLevels([level])).Start();
        // Taken once, before any ball is matched, so the solution's ball numbers keep pointing at
        // the same balls as others leave the board.
        var balls = session.Level.GetComponentsInChildren<Ball>();
        var keys = KeyboardPlay.Instance;
        Assert.NotNull(keys.Selected);

        for (var f = 0; f < level.Solution.Count; f++)
        {
            var flick = level.Solution[f];
            session.StepUntil(() => NoBallMoves(session), "the board comes to rest");
            session.Host.Step(3);
            var ball = balls[flick.Ball];

            // The pipe the recorded pointer flick would take; a flick no pipe takes changes nothing.
            var wanted = PipeManager.Instance.GetClosestKnot(ball.Transform.Position, new Vector3(flick.Direction.X, 0f, flick.Direction.Y));
            if (wanted.IsEmpty)
            {
                continue;
            }

            // Tab goes round the resting balls, so one press more than there are balls reaches
            // each of them. The bound turns an unreachable ball into a failed assertion below
            // instead of an endless loop.
            for (var i = 0; keys.Selected != ball && i <= balls.Length; i++)
            {
                session.Key(Key.Tab);
            }

            Assert.Same(ball, keys.Selected);
            // DirectionFor gives null when the arrow fits no pipe at the ball. The arrow wanted is
            // one whose direction leads to the same spline as the recorded flick. The cast to a
            // nullable key makes "none found" null; without it FirstOrDefault would return the
            // enum's default, which looks like a real key.
            var arrow = Arrows.Where(a => KeyboardPlay.DirectionFor(ball, a.Screen) is { } way
                    && PipeManager.Instance.GetClosestKnot(ball.Transform.Position, way).Spline == wanted.Spline)
                .Select(a => (Key?)a.Key).FirstOrDefault();
            Assert.True(arrow is not null, $"flick {f + 1} of {name}: no arrow key sends ball {flick.Ball} along the pipe the pointer flick {flick.Direction} takes");
            var flicks = session.Game.FlickCount;
            session.Key(arrow!.Value);
            // The count must rise by exactly one with the press itself, so a refused arrow shows
            // here at the flick concerned and not as a level left unpassed.
            Assert.Equal(flicks + 1, session.Game.FlickCount);
        }

        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 60 * 20);
        Assert.Empty(session.Level.allBalls);
    }

    // The keys start on a ball the player can move at once: the one the tutorial teaches when
    // there is one, else one some arrow really moves (not one at its pipe's end, nor one beside
    // every pipe).
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void The_keys_start_on_the_taught_ball_or_one_an_arrow_moves(string name)
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, name));
        using var session = new GameSession(scene => scene.AddLevels([level])).Start();
        var selected = KeyboardPlay.Instance.Selected!;
        Assert.NotNull(selected);
        // Levels that teach no idea have no taught ball, and there only the movement check below
        // applies.
        if (IdeaTutorial.Instance.TaughtBall is { } taught)
        {
            Assert.Same(taught, selected);
        }

        // Arrows are tried in turn, each from where the last one left the ball, until one moves it
        // more than 0.2 or gets it matched. Being matched counts by itself, whatever the ball's
        // position then is.
        var moved = false;
        foreach (var (key, _) in Arrows)
        {
            var at = selected.Transform.Position;
            session.Key(key);
            session.StepUntil(() => NoBallMoves(session), "the board comes to rest");
            if (selected.isMatched || Vector3.Distance(at, selected.Transform.Position) > 0.2f)
            {
                moved = true;
                break;
            }
        }

        Assert.True(moved, $"{name}: no arrow moves {selected.SceneObject.Name}, the ball the keys start on");
    }

    // The top ball, first in reading order, rests at the end of its pipe; the one below can roll.
    [Fact]
    public void The_keys_pass_over_a_ball_at_the_end_of_its_pipe_to_one_that_can_roll()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Ends");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 4f), new Vector3(4f, 0.5f, 4f));
            level.AddBall(new Vector3(4f, 0.5f, 4f), BallColor.Red, 2);
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBall(new Vector3(-4f, 0.5f, 0f), BallColor.Blue, 2);
        }).Start();

        // Ball numbers follow the order of adding: 0 is the red one at the pipe's end, 1 the blue
        // one at a pipe's start.
        Assert.False(KeyboardPlay.CanMove(session.Ball(0)));
        Assert.True(KeyboardPlay.CanMove(session.Ball(1)));
        Assert.Same(session.Ball(1), KeyboardPlay.Instance.Selected);
        // Being stuck keeps a ball from being the first choice but not from being selected: Tab
        // still reaches it.
        session.Key(Key.Tab);
        Assert.Same(session.Ball(0), KeyboardPlay.Instance.Selected);
    }

    // Three balls in a row on pipes running right, one at the top of the screen.
    private static void ThreeBalls(GameSceneBuilder scene)
    {
        // Added as blue 0, green 1, red 2, while reading order, top row first and then left to
        // right, is red, blue, green. The two differ on purpose, so a Tab order taken from the
        // indices would fail.
        var level = scene.AddLevel("Three");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
        level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Blue, 2);
        level.AddBall(new Vector3(0f, 0.5f, 0f), BallColor.Green, 2);
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 4f), new Vector3(4f, 0.5f, 4f));
        level.AddBall(new Vector3(2f, 0.5f, 4f), BallColor.Red, 2);
    }

    [Fact]
    public void Tab_and_shift_tab_go_through_the_resting_balls_in_reading_order_and_round()
    {
        using var session = new GameSession(ThreeBalls).Start();
        var keys = KeyboardPlay.Instance;
        var red = session.Ball(2);
        var blue = session.Ball(0);
        var green = session.Ball(1);
        Assert.Same(red, keys.Selected);
        Assert.True(keys.ring!.SceneObject.ActiveSelf);

        session.Key(Key.Tab);
        Assert.Same(blue, keys.Selected);
        session.Key(Key.Tab);
        Assert.Same(green, keys.Selected);
        session.Key(Key.Tab);
        Assert.Same(red, keys.Selected);

        // Shift is held by hand around the Tab press and released after it. Going back from red,
        // the first, wraps round to green, the last.
        session.Engine.Input.SetKey(Key.LeftShift, true);
        session.Key(Key.Tab);
        session.Engine.Input.SetKey(Key.LeftShift, false);
        Assert.Same(green, keys.Selected);
        // The ring must follow the selection: its x is that of the green ball's model.
        Assert.Equal(green.BallModelParent!.Position.X, keys.ring.Position.X, 0.01f);
    }

    [Fact]
    public void An_arrow_against_every_pipe_at_the_ball_is_refused_and_counts_no_flick()
    {
        using var session = new GameSession(ThreeBalls).Start();
        var red = session.Ball(2);
        // The pipe runs to the right, so left has no direction to offer and gives null.
        Assert.Null(KeyboardPlay.DirectionFor(red, -Vector2.UnitX));
        var at = red.Transform.Position;

        session.Key(Key.Left);
        // Ten more frames, so a move that started late would show as well.
        session.Host.Step(10);

        Assert.Equal(at, red.Transform.Position);
        Assert.Equal(0, session.Game.FlickCount);

        // The same ball obeys the right arrow, which proves that the refusal came from the
        // direction and not from dead keys.
        session.Key(Key.Right);
        Assert.True(red.isMoving);
        Assert.Equal(1, session.Game.FlickCount);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_game_is_paused()
    {
        using var session = new GameSession(ThreeBalls).Start();
        session.Key(Key.Escape);
        session.Key(Key.Right);
        // The second Escape resumes play before the check, so an arrow press that was merely held
        // back during the pause and played afterwards would fail too.
        session.Key(Key.Escape);
        session.Host.Step(5);

        Assert.All(session.Balls, b => Assert.False(b.isMoving));
        Assert.Equal(0, session.Game.FlickCount);
    }
}
