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
    /// The movement keeps running (marked not moving) for the first 0.1 s and touches the pad
    /// again at every step. While one teleport is under way the ball belongs to it: further
    /// contacts start nothing and launches are ignored (<see cref="Go"/>), so the ball comes out
    /// with exactly one movement, and never stands marked moving without one.
    /// </remarks>
    public IEnumerator Teleport(Teleporter? from, Teleporter to)
    {
        if (_teleporting)
        {
            yield break;
        }

        _teleporting = true;
        isMoving = false;
        ballModel!.DoScale(Vector3.Zero, 0.1f);
        yield return TeleportPhase;

        StopRoutine(BallMoveRoutine);
        var target = to.Transform;
        var exit = target.Position + (0.5f * target.Right);
        BallModelParent!.Position = exit;
        Transform.Position = exit;
        yield return TeleportPhase;

        _teleporting = false;

        // A ball that burst on its way in stays where it came out.
        if (isMatched)
        {
            yield break;
        }

        Transform.Forward = target.Right;
        Go(Transform.Forward, true);
        ballModel!.DoScale(Vector3.One, 0.25f);
    }
}
