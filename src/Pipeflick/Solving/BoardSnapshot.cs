using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.RandomNumbers;
using Platform.Timing;

namespace Pipeflick.Solving;

/// <summary>
/// A still board as the rules see it, taken between two flicks so that any engine running the
/// same level can be put back on it and play on exactly as the board played on where it was
/// taken: every ball's rules state, which balls are still in the level, the game manager's
/// counters, the clock, the random source, where the pointer rests, whether the tutorial was
/// seen, and the flicks and frames that led there. What only the picture shows (models,
/// marbles, sparks, the counter's label counting down) is left out.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly Ball.RulesState[] _balls;
    private readonly int[] _inLevel;
    private readonly GameManager.RulesState _game;
    private readonly ClockState _clock;
    private readonly RandomSourceState _random;
    private readonly Vector2 _pointer;

    private BoardSnapshot(Ball.RulesState[] balls, int[] inLevel, GameManager.RulesState game, ClockState clock, RandomSourceState random, Vector2 pointer, bool tutorialShown, int frames, LevelFlick[] flicks)
    {
        _balls = balls;
        _inLevel = inLevel;
        _game = game;
        _clock = clock;
        _random = random;
        _pointer = pointer;
        TutorialShown = tutorialShown;
        Frames = frames;
        Flicks = flicks;
    }

    /// <summary>Whether the tutorial had been seen: its card, when up, takes presses over the board.</summary>
    public bool TutorialShown { get; }

    /// <summary>Frames run from the level's start to this board.</summary>
    public int Frames { get; }

    /// <summary>The flicks that led from the level's start to this board.</summary>
    public IReadOnlyList<LevelFlick> Flicks { get; }

    /// <summary>
    /// The board of the level running in the current engine, or null when something the rules
    /// wait on is still under way (a ball rolling or in a teleport trip, a burst, a picked ball,
    /// the passed sequence): a routine cannot be copied, so such a board is reached by playing.
    /// </summary>
    public static BoardSnapshot? Take(IReadOnlyList<Ball> balls, int frames, IReadOnlyList<LevelFlick> flicks)
    {
        ArgumentNullException.ThrowIfNull(balls);
        ArgumentNullException.ThrowIfNull(flicks);
        var game = GameManager.Instance;
        if (game.levelPassed || game.IsRoutineRunning(nameof(GameManager.LevelPassed)) || InputManager.Instance.currentBall is not null)
        {
            return null;
        }

        var groups = PipeManager.Instance.allSplineContainers;
        var states = new Ball.RulesState[balls.Count];
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            // A ball left marked as riding in a chain that has let it go rests all the same: the
            // mark and the chains are copied, and no routine moves it.
            if (ball.isMoving || ball.HasTeleportUnderWay
                || ball.IsRoutineRunning(Ball.BallMoveRoutine) || ball.IsRoutineRunning(Ball.MatchConditionRoutine))
            {
                return null;
            }

            states[i] = ball.CaptureRules(balls, groups);
        }

        var level = game.currentLevel!;
        var inLevel = new int[level.allBalls.Count];
        for (var i = 0; i < inLevel.Length; i++)
        {
            inLevel[i] = IndexOfBall(balls, level.allBalls[i]);
        }

        var engine = Engine.Current;
        return new BoardSnapshot(states, inLevel, game.CaptureRules(), engine.Clock.Capture(), engine.Random.Capture(), engine.Input.PointerPosition, Registry.TutorialShown, frames, [.. flicks]);
    }

    /// <summary>
    /// True when the level running in the current engine can be put on this board as it stands:
    /// it is not passed (the passed sequence has let go of the input and stored the pass) and
    /// its tutorial card is up as it was here, or may be closed as the first roll closed it.
    /// </summary>
    public bool CanRestoreInto() =>
        GameManager.Existing is { levelPassed: false } game && !game.IsRoutineRunning(nameof(GameManager.LevelPassed))
        && (TutorialShown || !Registry.TutorialShown);

    /// <summary>Puts the level running in the current engine on this board (see <see cref="CanRestoreInto"/>).</summary>
    public void RestoreInto(IReadOnlyList<Ball> balls)
    {
        ArgumentNullException.ThrowIfNull(balls);
        if (balls.Count != _balls.Length)
        {
            throw new InvalidOperationException($"The board has {_balls.Length} balls, the level running has {balls.Count}.");
        }

        var groups = PipeManager.Instance.allSplineContainers;
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].RestoreRules(_balls[i], balls, groups);
        }

        var game = GameManager.Instance;
        var inLevel = game.currentLevel!.allBalls;
        inLevel.Clear();
        foreach (var i in _inLevel)
        {
            inLevel.Add(balls[i]);
        }

        game.RestoreRules(_game);
        if (TutorialShown && !Registry.TutorialShown)
        {
            UIManager.Instance.CloseTutorial();
        }

        InputManager.Instance.currentBall = null;
        var engine = Engine.Current;
        engine.Clock.Restore(_clock);
        engine.Random.Restore(_random);
        engine.Input.Reset(_pointer, false, 0);
    }

    private static int IndexOfBall(IReadOnlyList<Ball> balls, Ball ball)
    {
        for (var i = 0; i < balls.Count; i++)
        {
            if (ReferenceEquals(balls[i], ball))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"Ball '{ball.SceneObject.Name}' is in the level's list but not among its balls.");
    }
}
