using System.Collections;
using System.Numerics;
using Platform.Routines;
using Platform.Tweens;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    private static readonly WaitForSeconds TeleportPhase = new(0.1f);

    /// <summary>
    /// Carries the ball to <paramref name="to"/>: it shrinks away, its movement ends after 0.1 s
    /// and it is placed half a unit along the target pad's right axis, and 0.1 s later it is
    /// launched along that axis and grows back. The chain stays at the entrance.
    /// </summary>
    /// <remarks>
    /// For the first 0.1 s the movement keeps running (marked not moving) and touches the pad
    /// again at every step; further contacts start nothing, and a launch by the player is
    /// ignored (<see cref="Go"/>), so the ball comes out with exactly one movement. A push or a
    /// hand-over in that time takes the ball back from the pad (see <see cref="CallOffTeleport"/>).
    /// Once the ball stands beside the target pad it is a resting ball: a launch, a push or a
    /// hand-over moves it as any other, and the teleport's own relaunch is called off. A ball
    /// that bursts on the way bursts where it is: before it came out, at the entrance; after,
    /// beside the target pad.
    /// </remarks>
    public IEnumerator Teleport(Teleporter? from, Teleporter to)
    {
        if (_teleport != TeleportStage.None)
        {
            yield break;
        }

        _teleport = TeleportStage.Sinking;
        var trip = ++_teleportTrip;
        isMoving = false;
        ballModel!.DoScale(Vector3.Zero, 0.1f);
        yield return TeleportPhase;

        if (trip != _teleportTrip)
        {
            yield break;
        }

        if (isMatched)
        {
            EndTeleport();
            yield break;
        }

        StopRoutine(BallMoveRoutine);
        var target = to.Transform;
        var exit = target.Position + (0.5f * target.Right);
        BallModelParent!.Position = exit;
        Transform.Position = exit;
        _teleport = TeleportStage.Out;
        yield return TeleportPhase;

        if (trip != _teleportTrip)
        {
            yield break;
        }

        _teleport = TeleportStage.None;
        if (isMatched)
        {
            EndTeleport();
            yield break;
        }

        Transform.Forward = target.Right;
        Go(Transform.Forward, true);
        ballModel!.DoScale(Vector3.One, 0.25f);
    }

    /// <summary>
    /// Ends the teleport under way, if any, where the ball is now: its routine gives up at its
    /// next wake-up and the model grows back. The ball is taken into or handed a chain, or
    /// launched once it came out.
    /// </summary>
    private void CallOffTeleport()
    {
        if (_teleport == TeleportStage.None)
        {
            return;
        }

        _teleportTrip++;
        EndTeleport();
    }

    private void EndTeleport()
    {
        _teleport = TeleportStage.None;
        Tweens.Kill(ballModel!);
        ballModel!.DoScale(Vector3.One, 0.25f);
    }

    private enum TeleportStage
    {
        None,

        // The first 0.1 s: the movement still carries the ball into the entrance pad.
        Sinking,

        // The second 0.1 s: the ball rests beside the target pad, waiting to be relaunched.
        Out,
    }
}
