using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Platform.InputDevices;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Play without a pointer. One resting ball is selected from the start (a ring shows which): the
/// ball a tutorial is teaching, else the first in reading order that a flick would move;
/// Tab and Shift+Tab move the selection through the resting balls in reading order. An arrow
/// key flicks the selected ball along the pipe that would take it where it lies and whose
/// direction on the screen is nearest the arrow (within 90°), through the same launch as a
/// pointer flick; with no such pipe the arrow's own direction is flicked, which the ball
/// refuses as it refuses such a pointer flick. Arrows only: W, A, S and D are testers' keys.
/// </summary>
public sealed class KeyboardPlay : MonoSingleton<KeyboardPlay>
{
    /// <summary>The marker under the selected ball.</summary>
    public Transform? ring;

    /// <summary>How far below the ball's middle the ring lies.</summary>
    public float ringDrop = 0.25f;

    private static readonly (Key Key, Vector2 Screen)[] Arrows =
    [
        (Key.Up, Vector2.UnitY),
        (Key.Down, -Vector2.UnitY),
        (Key.Left, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX),
    ];

    private readonly List<Ball> _order = [];
    private readonly List<(int Row, float X, Ball Ball)> _keys = [];
    private Ball? _selected;

    /// <summary>The ball the keys work on, or null when none rests.</summary>
    public Ball? Selected => _selected;

    // The first pick waits for the first update: by then the tutorial knows which ball it teaches.
    protected override void OnStart()
    {
    }

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;
        if (game.levelPassed || PanelStack.KeysHeld)
        {
            return;
        }

        KeepSelection();
        if (Input.GetKeyDown(Key.Tab))
        {
            var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            Step(back ? -1 : 1);
        }

        if (_selected is null)
        {
            return;
        }

        foreach (var (key, screen) in Arrows)
        {
            if (Input.GetKeyDown(key))
            {
                Flick(_selected, screen);
                return;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        KeepSelection();
        if (ring is null)
        {
            return;
        }

        var show = _selected.IsLive() && !_selected.isMatched && !GameManager.Instance.levelPassed;
        ring.SceneObject.SetActive(show);
        if (show)
        {
            var model = _selected!.BallModelParent ?? _selected.Transform;
            ring.Position = model.Position - new Vector3(0f, ringDrop, 0f);
        }
    }

    /// <summary>Flicks <paramref name="ball"/> for an arrow pointing <paramref name="screen"/> on the screen; true when a pipe took it.</summary>
    public static bool Flick(Ball ball, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(ball);
        var along = DirectionFor(ball, screen);
        var towards = along ?? new Vector3(screen.X, 0f, screen.Y);
        return InputManager.Launch(ball, towards);
    }

    /// <summary>
    /// The world direction an arrow pointing <paramref name="screen"/> flicks <paramref name="ball"/>:
    /// along the accepting pipe at the ball whose screen direction is nearest the arrow, within
    /// 90°; null when no pipe there takes it within that angle.
    /// </summary>
    public static Vector3? DirectionFor(Ball ball, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(ball);
        var camera = GameManager.Instance.mainCamera;
        if (!camera.IsLive())
        {
            return null;
        }

        var game = GameManager.Instance;
        var pipes = PipeManager.Instance;
        var here = ball.Transform.Position;
        var atScreen = Flat(camera.WorldToScreenPoint(here));
        Vector3? best = null;
        var bestCos = 0f;
        foreach (var group in pipes.allSplineContainers)
        {
            var paths = group.Paths;
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                if (SplineQueries.Nearest(group, path, here, out var t) > game.splineDistanceTolerance)
                {
                    continue;
                }

                var tangent = SplineQueries.WorldTangent(group, path, t);
                var flat = new Vector3(tangent.X, 0f, tangent.Z);
                if (flat.LengthSquared() < 1e-8f || !Takes(pipes, here, flat, path))
                {
                    continue;
                }

                var onScreen = Flat(camera.WorldToScreenPoint(here + Vector3.Normalize(flat))) - atScreen;
                if (onScreen.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                // Strictly nearer only, so among equals the first pipe found keeps it.
                var cos = Vector2.Dot(Vector2.Normalize(onScreen), screen);
                if (cos > bestCos)
                {
                    bestCos = cos;
                    best = flat;
                }
            }
        }

        return best;
    }

    // The launch a flick that way would make must run on this very path.
    private static bool Takes(PipeManager pipes, Vector3 here, Vector3 towards, SplinePath path) =>
        pipes.GetClosestKnot(here, towards) is { IsEmpty: false } found && found.Spline == path;

    private static Vector2 Flat(Vector3 screenPoint) => new(screenPoint.X, screenPoint.Y);

    /// <summary>
    /// True when some flick would move <paramref name="ball"/> where it rests: a pipe at it takes
    /// the flick, and the ball is not already at that pipe's end.
    /// </summary>
    public static bool CanMove(Ball ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (ball.isMatched || ball.isMoving || ball.isFollowing || ball.IsTeleporting)
        {
            return false;
        }

        var pipes = PipeManager.Instance;
        var here = ball.Transform.Position;
        foreach (var (_, screen) in Arrows)
        {
            if (DirectionFor(ball, screen) is { } towards
                && pipes.GetClosestKnot(here, towards) is { IsEmpty: false } found
                && !FlickRefusal.StartsAtEnd(found))
            {
                return true;
            }
        }

        return false;
    }

    // A selected ball stays selected while it rolls or rides in a chain (its ring follows it);
    // once it has burst, or before anything was selected, the ball the tutorial teaches takes
    // over, else the first resting ball in reading order that can move, else the first.
    private void KeepSelection()
    {
        if (_selected.IsLive() && !_selected!.isMatched)
        {
            return;
        }

        Collect();
        if (IdeaTutorial.Existing?.TaughtBall is { } taught && _order.Contains(taught))
        {
            _selected = taught;
            return;
        }

        _selected = _order.FirstOrDefault(CanMove) ?? (_order.Count > 0 ? _order[0] : null);
    }

    private void Step(int by)
    {
        Collect();
        if (_order.Count == 0)
        {
            return;
        }

        var at = _selected is null ? -1 : _order.IndexOf(_selected);
        var next = at < 0 ? (by > 0 ? 0 : _order.Count - 1) : (((at + by) % _order.Count) + _order.Count) % _order.Count;
        _selected = _order[next];
    }

    // The resting balls in reading order: rows from the top of the screen, each left to right.
    private void Collect()
    {
        _order.Clear();
        _keys.Clear();
        var level = GameManager.Instance.currentLevel;
        var camera = GameManager.Instance.mainCamera;
        if (level is null || !camera.IsLive())
        {
            return;
        }

        foreach (var ball in level.allBalls)
        {
            if (ball.IsLive() && !ball.isMatched && ball.IsAtRest)
            {
                var p = camera.WorldToScreenPoint(ball.Transform.Position);
                _keys.Add(((int)MathF.Round(p.Y / RowPixels), p.X, ball));
            }
        }

        _keys.Sort(ReadingOrder);
        foreach (var key in _keys)
        {
            _order.Add(key.Ball);
        }
    }

    private static readonly Comparison<(int Row, float X, Ball Ball)> ReadingOrder = static (a, b) =>
        a.Row != b.Row ? b.Row.CompareTo(a.Row) : a.X.CompareTo(b.X);

    // Balls whose screen heights differ by less than this read as one row.
    private const float RowPixels = 40f;
}
