using System.Numerics;
using Platform.Haptics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Vantrel.Core;
using Vantrel.UI;
using PointerInput = Platform.InputDevices.Input;

namespace Pipeflick.Gameplay;

/// <summary>
/// Turns one press and flick into one launch: the press picks the ball nearest to the pressed
/// ground point, the first drag launches it the way the finger moved since the press (screen x
/// as world x, screen y as world z), the release forgets it.
/// </summary>
public sealed class InputManager : MonoSingleton<InputManager>
{
    /// <summary>The ball the last press picked, until it is launched or the finger lifts.</summary>
    public Ball? currentBall;

    /// <summary>Pointer pixels at the press that picked <see cref="currentBall"/>.</summary>
    public Vector3 clickStartPosition;

    /// <summary>Pointer pixels at the latest drag that met the ground.</summary>
    public Vector3 currentClickPosition;

    /// <summary>Raised for every <see cref="Launch"/> a pipe takes (a pointer flick or a key's), before the ball is sent: the ball and the flick's world direction.</summary>
    public event Action<Ball, Vector3>? Launched;

    /// <summary>Raised when a press picks a ball, before any flick.</summary>
    public event Action<Ball>? Picked;

    /// <summary>
    /// Raised when a flick on a ball at rest moves nothing: no pipe takes it, or the pipe that
    /// does has the ball at its end already. The ball, the flick's world direction and why.
    /// </summary>
    public event Action<Ball, Vector3, RefusalReason>? Refused;

    // The balls as a launch of a ball at its pipe's end found them, to see whether it did anything.
    private readonly List<FlickRefusal.BallMark> _before = [];

    // Per thread, so input managers of engines running side by side never share answers.
    [ThreadStatic]
    private static Collider[]? _pickHits;

    private static Collider[] PickHits => _pickHits ??= new Collider[32];

    protected override void OnStart() => StartInput();

    public void StartInput()
    {
        var panel = InputPanel.Instance;
        panel.OnPointerDownEvent.AddListener(Down);
        panel.OnDragDelta.AddListener(Drag);
        panel.OnPointerUpEvent.AddListener(Up);
    }

    /// <summary>Ends input for this scene: no press or flick does anything until the next load.</summary>
    public void StopInput()
    {
        var panel = InputPanel.Instance;
        panel.OnPointerDownEvent.RemoveListener(Down);
        panel.OnDragDelta.RemoveListener(Drag);
        panel.OnPointerUpEvent.RemoveListener(Up);
    }

    private void Down()
    {
#pragma warning disable RS0030 // The press picks at the pointer's place this frame.
        var nearest = BallAt(PointerInput.PointerPosition);
#pragma warning restore RS0030
        if (nearest is null)
        {
            return;
        }

        Haptics.Light();
        currentBall = nearest;
        Picked?.Invoke(nearest);
#pragma warning disable RS0030 // The launcher measures the flick from where the pointer is this frame.
        var pointer = PointerInput.PointerPosition;
#pragma warning restore RS0030
        clickStartPosition = new Vector3(pointer.X, pointer.Y, 0f);
    }

    /// <summary>
    /// The ball a press at <paramref name="screenPoint"/> (pixels, lower-left origin) picks: the
    /// ball nearest to the ground point under it within <see cref="GameManager.inputRadius"/>,
    /// the first listed of equally near ones; null when the point misses the ground or no ball
    /// is near. Changes nothing, so a tool can ask where to press without pressing.
    /// </summary>
    public static Ball? BallAt(Vector2 screenPoint)
    {
        if (!GroundHit(screenPoint, out var ground))
        {
            return null;
        }

        var count = Physics.OverlapSphere(ground, GameManager.Instance.inputRadius, PickHits, LayerMask.FromNames(GameLayers.BallName));
        Ball? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var ball = PickHits[i].SceneObject.GetComponent<Ball>();
            if (ball is null)
            {
                continue;
            }

            var d = Vector3.Distance(ground, ball.Transform.Position);
            if (d < best)
            {
                nearest = ball;
                best = d;
            }
        }

        return nearest;
    }

    // The panel's scaled movement is not used: the flick is the raw pointer travel since the press.
    private void Drag(Vector2 data)
    {
        if (!GroundHit(out _) && currentBall.IsLive())
        {
            return;
        }

#pragma warning disable RS0030 // The launcher measures the flick from where the pointer is this frame.
        var pointer = PointerInput.PointerPosition;
#pragma warning restore RS0030
        currentClickPosition = new Vector3(pointer.X, pointer.Y, 0f);
        if (currentBall.IsLive())
        {
            var towards = new Vector3(currentClickPosition.X - clickStartPosition.X, 0f, currentClickPosition.Y - clickStartPosition.Y);
            var ball = currentBall;
            currentBall = null;
            Launch(ball, towards);
        }
    }

    private void Up() => currentBall = null;

    /// <summary>
    /// Launches <paramref name="ball"/> along <paramref name="towards"/> (world x and z) as a
    /// player's flick does; a pointer flick and a key both come through here. Returns true when
    /// the flick was one: a pipe took the ball and the launch changed the board. Only such a
    /// flick is counted and told to <see cref="Launched"/>; any other, on a resting ball, is
    /// told to <see cref="Refused"/> with its reason.
    /// </summary>
    public static bool Launch(Ball ball, Vector3 towards)
    {
        ArgumentNullException.ThrowIfNull(ball);
        // A ball standing beside the target pad of its teleport takes a launch as a resting one does.
        var free = ball.TakesLaunch;
        var found = free ? PipeManager.Instance.GetClosestKnot(ball.Transform.Position, towards) : SplineQueryResult.None;
        var input = Instance;
        var level = GameManager.Instance.currentLevel;

        // A ball at its pipe's end is launched all the same, and the launch may still do
        // something there (a match beside it, a ball just past the end); if it did nothing the
        // flick changed nothing to take back or count.
        var atEnd = !found.IsEmpty && level is not null && FlickRefusal.StartsAtEnd(found);
        if (atEnd)
        {
            FlickRefusal.Take(level!, input._before);
        }

        // A flick a pipe takes is told before the ball goes, as it found the board (a ball in a
        // pad's second phase is still in the pad); one at the pipe's end only once it is known
        // to have changed something.
        if (!found.IsEmpty && !atEnd)
        {
            input.Launched?.Invoke(ball, towards);
        }

        var at = ball.Transform.Position;
        ball.Go(towards, true);
        if (found.IsEmpty || (atEnd && !FlickRefusal.Changed(level!, input._before)))
        {
            if (free)
            {
                input.Refused?.Invoke(ball, towards, found.IsEmpty ? FlickRefusal.ReasonFor(at, towards) : RefusalReason.AtEnd);
            }

            return false;
        }

        if (atEnd)
        {
            input.Launched?.Invoke(ball, towards);
        }

        GameManager.Instance.CountFlick();
        return true;
    }

#pragma warning disable RS0030 // The launcher measures the flick from where the pointer is this frame.
    private static bool GroundHit(out Vector3 point) => GroundHit(PointerInput.PointerPosition, out point);
#pragma warning restore RS0030

    /// <summary>Where the ray through <paramref name="screenPoint"/> meets the ground; false when it misses.</summary>
    public static bool GroundHit(Vector2 screenPoint, out Vector3 point)
    {
        // The camera the game manager took at scene start: searching the scene for the main
        // camera at every drag notification would cost a walk of the scene each frame.
        var camera = GameManager.Instance.mainCamera;
        if (!camera.IsLive())
        {
            camera = Camera.Main!;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.FromNames(GameLayers.GroundName)))
        {
            point = hit.Point;
            return true;
        }

        point = default;
        return false;
    }
}
