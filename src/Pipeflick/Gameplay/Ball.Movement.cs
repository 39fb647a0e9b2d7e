using System.Collections;
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Routines;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    public const string BallMoveRoutine = "BallMove";

    // Each step advances as if the fixed step were 1/60 s, whatever the project's step is.
    private const float StepsPerSecond = 60f;

    /// <summary>
    /// True when a launch by the player (<see cref="Go"/> with isInitial) starts a movement of
    /// this ball: it neither follows a chain, nor leads a movement, nor sinks into a pad. What
    /// the flick counter and the play's record count is decided here, by the rule that decides
    /// the launch.
    /// </summary>
    public bool TakesLaunch => !isFollowing && !isMoving && _teleport != TeleportStage.Sinking;

    /// <summary>
    /// Launches the ball along <paramref name="towards"/>. Ignored while the ball follows a
    /// chain or leads a movement. A launch by the player or a teleport (<paramref name="isInitial"/>)
    /// starts the ball alone and looks for its pipe; a push or hand-over has already seated it.
    /// </summary>
    /// <remarks>
    /// While a ball sinks into a teleporter pad (the first 0.1 s of its teleport) a launch by the
    /// player is ignored: the pad has it. A push or hand-over then takes it back from the pad and
    /// launches it at once, so the chain it now leads moves on with it; once it came out beside
    /// the target pad, any launch moves it as a resting ball and the teleport's relaunch is off.
    /// </remarks>
    public void Go(Vector3 towards, bool isInitial)
    {
        if (isInitial ? !TakesLaunch : isFollowing || isMoving)
        {
            return;
        }

        CallOffTeleport();

        if (isInitial)
        {
            isFollowing = false;
            ClearBehind();
        }

        speed = 0f;
        var length = towards.Length();
        direction = length > 0.00001f ? towards / length : Vector3.Zero;

        // A ball leads at most one movement.
        StopRoutine(BallMoveRoutine);
        StartRoutine(BallMoveRoutine, BallMove(isInitial));
    }

    /// <summary>The movement: one step per fixed step along the path, carrying the chain, until an outcome ends it.</summary>
    public IEnumerator BallMove(bool isInitial)
    {
        isMoving = true;
        if (isInitial)
        {
            var result = PipeManager.Instance.GetClosestKnot(Transform.Position, direction);
            if (result.IsEmpty)
            {
                isMoving = false;
                audioSource?.Stop();
                ClearBehind();
                yield break;
            }

            splineContainer = result.Container;
            spline = result.Spline;
            startPos = result.Position + (0.16f * Spacing);
            splinePos = startPos;
        }

        audioSource?.Play();
        if (CheckCollision())
        {
            yield break;
        }

        if (!Registry.TutorialShown)
        {
            UIManager.Instance.CloseTutorial();
        }

        // A stop object touched by that first probe has halted the ball and taken it off its
        // path (a ball resting against a stop and flicked at it again, or pushed into it): it
        // stays where it is.
        if (spline is null)
        {
            yield break;
        }

        var p = startPos;
        var game = GameManager.Instance;
        while (true)
        {
            if (p >= 1f)
            {
                ReachEnd();
                yield break;
            }

            speed += (game.ballSpeed - speed) * Math.Clamp(game.ballSpeedLerp, 0f, 1f);
            splinePos = p;
            Transform.Position = PathPosition(p);
            var spacing = Spacing;
            direction = PathTangent(splinePos + spacing);
            RotateBall();

            for (var k = 0; k < behindList.Count; k++)
            {
                var follower = behindList[k];
                var back = (k + 1) * spacing;
                follower.Transform.Position = PathPosition(p - back);
                follower.direction = PathTangent(splinePos - back);
                follower.speed = speed;
                follower.RotateBall();
            }

            if (CheckCollision())
            {
                yield break;
            }

            yield return Wait.FixedStep;

            // A relinked chain leaves its balls free to be struck, so a ball it still carries can
            // be pushed off on a movement of its own; when that chain lets go, this ball loses its
            // path mid-roll and halts where it stands, as at a stop.
            if (spline is null)
            {
                HaltSilently();
                yield break;
            }

            p += speed / StepsPerSecond / spline.Length;
        }
    }

    // The end of the path: the ball and its chain come to rest there and look for matches.
    private void ReachEnd()
    {
        audioSource?.Stop();
        SetPositionLast();
        isMoving = false;
        ControlMatchAround();

        // Read after the leader's own check, which empties the list when the leader matched.
        for (var k = 0; k < behindList.Count; k++)
        {
            behindList[k].ControlMatchAround();
        }

        ClearBehind();
    }

    /// <summary>Puts the ball on the end of its path and its chain behind it.</summary>
    public void SetPositionLast()
    {
        var spacing = Spacing;
        Transform.Position = PathPosition(1f);
        for (var k = 0; k < behindList.Count; k++)
        {
            behindList[k].Transform.Position = PathPosition(1f - ((k + 1) * spacing));
        }
    }
}
