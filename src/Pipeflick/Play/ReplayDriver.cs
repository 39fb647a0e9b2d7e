using System.Globalization;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Platform.Core;
using Platform.InputDevices;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Play;

/// <summary>
/// Plays a list of flicks through the real pointer path, one frame at a time: it waits until no
/// ball moves, presses at a point the game's pick maps to the ball (see <see cref="FlickGesture"/>), drags along the flick over two frames and
/// releases; after the last flick it waits for the level-passed panel or for the board to stay
/// still (unless <see cref="WaitForOutcome"/> is off). A host calls <see cref="BeforeFrame"/>
/// before every frame it runs, headless or in a window; <see cref="LevelRun"/> does it headless.
/// </summary>
public sealed class ReplayDriver
{
    /// <summary>How far the pointer travels for one flick, in pixels.</summary>
    public const float FlickPixels = FlickGesture.FlickPixels;

    /// <summary>Frames the board must stay still before the next press.</summary>
    public const int StillFrames = 3;

    /// <summary>Game seconds the board may stay still after the last flick before the run gives up on the panel.</summary>
    public const float GiveUpSeconds = 4f;

    private readonly IReadOnlyList<LevelFlick> _flicks;
    private Ball[]? _balls;
    private int _next;
    private Step _step;
    private int _still;
    private float _stillSince = float.NaN;
    private Vector2 _press;
    private Vector2 _half;
    private Vector2 _full;

    public ReplayDriver(IReadOnlyList<LevelFlick> flicks)
        : this(flicks, 0)
    {
    }

    /// <summary>A driver whose first <paramref name="flicksMade"/> flicks were already played on the board it starts from.</summary>
    public ReplayDriver(IReadOnlyList<LevelFlick> flicks, int flicksMade)
    {
        ArgumentNullException.ThrowIfNull(flicks);
        ArgumentOutOfRangeException.ThrowIfNegative(flicksMade);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(flicksMade, flicks.Count);
        _flicks = flicks;
        _next = flicksMade;
        FlicksMade = flicksMade;
    }

    private enum Step
    {
        Wait,
        Half,
        Full,
        Release,
        Finish,
        Done,
    }

    /// <summary>
    /// After the last flick, wait for the level-passed panel or for the board to stay still a
    /// while (the default). Off, the run is done on the last release, or once the board is still
    /// when there are no flicks: a caller that plays one flick at a time looks for itself.
    /// </summary>
    public bool WaitForOutcome { get; init; } = true;

    /// <summary>
    /// A flick that comes after the level was passed, or names a ball that already burst, is
    /// logged and skipped, and the run goes on; off (the default), such a flick ends the run
    /// with its <see cref="Problem"/>, for callers that mean every flick to be made.
    /// </summary>
    public bool SkipUnplayable { get; init; }

    /// <summary>Flicks skipped so far (see <see cref="SkipUnplayable"/>).</summary>
    public int FlicksSkipped { get; private set; }

    /// <summary>True once the panel is open, or the board stayed still after the last flick, or a flick could not be made.</summary>
    public bool IsDone => _step == Step.Done;

    /// <summary>Why the run ended early: a flick named a ball that is gone; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Flicks made so far.</summary>
    public int FlicksMade { get; private set; }

    /// <summary>Queues this frame's pointer events; call it before each frame once the game scene is loaded.</summary>
    public void BeforeFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // Until the game scene is built there is no game manager to ask; asking the singleton
        // then would make a stray one outside any level.
        if (_step == Step.Done || engine.Scenes.LoadedSceneIndex != GameManager.GameSceneIndex || engine.Scenes.IsLoadPending)
        {
            return;
        }

        if (GameManager.Instance is not { currentLevel: { } level } game)
        {
            return;
        }

        _balls ??= level.GetComponentsInChildren<Ball>();
        var input = engine.Input;
        switch (_step)
        {
            case Step.Wait:
                if (!BoardIsStill())
                {
                    return;
                }

                if (_next >= _flicks.Count)
                {
                    _step = WaitForOutcome ? Step.Finish : Step.Done;
                    return;
                }

                Press(input, _flicks[_next], game);
                break;
            case Step.Half:
                input.QueuePointer(PointerAction.Move, _half);
                _step = Step.Full;
                break;
            case Step.Full:
                input.QueuePointer(PointerAction.Move, _full);
                _step = Step.Release;
                break;
            case Step.Release:
                input.QueuePointer(PointerAction.Up, _full);
                FlicksMade++;
                _next++;
                _still = 0;
                _step = !WaitForOutcome && _next >= _flicks.Count ? Step.Done : Step.Wait;
                break;
            case Step.Finish:
                Finish(game);
                break;
        }
    }

    private void Press(InputState input, LevelFlick flick, GameManager game)
    {
        if (flick.Ball < 0 || flick.Ball >= _balls!.Length)
        {
            Stop($"flick {_next + 1} names ball {flick.Ball}, but the level has {_balls!.Length} balls");
            return;
        }

        var ball = _balls[flick.Ball];
        var unplayable = game.levelPassed ? "the level is already passed"
            : ball.isMatched ? $"ball {flick.Ball} has already burst"
            : null;
        if (unplayable is not null)
        {
            if (!SkipUnplayable)
            {
                Stop($"flick {_next + 1} names ball {flick.Ball}, but {unplayable}");
                return;
            }

            Platform.Diagnostics.Log.Info($"replay: flick {_next + 1} ({flick.Ball}:{flick.Direction.X.ToString(CultureInfo.InvariantCulture)},{flick.Direction.Y.ToString(CultureInfo.InvariantCulture)}) is skipped: {unplayable}");
            FlicksSkipped++;
            _next++;
            return;
        }

        if (FlickGesture.PressPoint(ball) is not { } press)
        {
            Stop($"flick {_next + 1} names ball {flick.Ball}, but no point of the screen picks it");
            return;
        }

        _press = press;
        (_half, _full) = FlickGesture.DragPoints(press, flick.Direction);
        input.QueuePointer(PointerAction.Down, _press);
        _step = Step.Half;
    }

    private void Finish(GameManager game)
    {
        if (UIManager.Instance.levelPassedPanel is { ActiveSelf: true })
        {
            _step = Step.Done;
            return;
        }

        // Once passed, the panel follows on its own; a level not passed gets a while to settle.
        if (game.levelPassed || !BoardIsStill())
        {
            _stillSince = float.NaN;
            return;
        }

        var now = Platform.Timing.Time.GameTime;
        if (float.IsNaN(_stillSince))
        {
            _stillSince = now;
        }
        else if (now - _stillSince >= GiveUpSeconds)
        {
            _step = Step.Done;
        }
    }

    // Still for long enough: the level's own test, held for StillFrames frames in a row.
    private bool BoardIsStill()
    {
        if (GameManager.Existing?.currentLevel is { IsStill: false })
        {
            _still = 0;
            return false;
        }

        return ++_still >= StillFrames;
    }

    private void Stop(string problem)
    {
        Problem = problem;
        _step = Step.Done;
    }
}
