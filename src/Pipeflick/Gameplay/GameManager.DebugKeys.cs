using System.Collections;
using System.Numerics;
using Platform.Audio;
using Platform.InputDevices;
using Platform.Routines;
using Platform.Scene;
using Platform.Tweens;

namespace Pipeflick.Gameplay;

public sealed partial class GameManager
{
    private static readonly WaitForSeconds FiveSeconds = new(5f);

    /// <summary>
    /// The testers' keys, on in a build for testers alone: R reloads, S passes the level, A
    /// bursts every ball, P runs the effects sequence. A player's build reads none of them.
    /// </summary>
    public bool testersKeys;

    protected override void OnUpdate()
    {
        if (testersKeys)
        {
            ReadTestersKeys();
        }

        // The camera's look at the effects sequence's ball is the game's own, on in every build.
        if (lookAtBall && cpiBall.IsLive() && mainCamera.IsLive())
        {
            mainCamera.Transform.LookAt(cpiBall.Transform.Position, Vector3.UnitY);
        }
    }

    private void ReadTestersKeys()
    {
        if (Input.GetKeyDown(Key.R))
        {
            ReloadScene();
        }

        if (Input.GetKeyDown(Key.S))
        {
            StartRoutine(nameof(LevelPassed), LevelPassed());
        }

        if (Input.GetKeyDown(Key.A))
        {
            BurstEveryBall();
        }

        if (Input.GetKeyDown(Key.P))
        {
            StartRoutine(nameof(CPIAction), CPIAction());
        }
    }

    private static void BurstEveryBall()
    {
        foreach (var ball in Platform.Core.Engine.Current.Scenes.FindAll<Ball>())
        {
            ball.StartRoutine(Ball.MatchConditionRoutine, ball.MatchCondition());
        }
    }

    /// <summary>The scripted effects sequence: the camera swings to a ball sent to the middle, then a blast bursts every ball.</summary>
    public IEnumerator CPIAction()
    {
        var cameraTransform = mainCamera!.Transform;
        // The flag waits for the half-second swing to end, because the per-frame LookAt would
        // overwrite the tween's rotation.
        cameraTransform.DoRotate(new Vector3(9.7f, -3.5f, 0f), 0.5f).SetEase(Ease.OutBack).OnComplete(() => lookAtBall = true);
        cpiBall!.TweenToCenter();
        cpiBallMissile!.Play();
        yield return FiveSeconds;

        cameraTransform.DoShakeRotation(1f, 10f, 10, 90f, true);
        cpiBallMissile.Stop();
        cpiNuke!.Play();
        cpiNuke.SceneObject.GetComponent<AudioSource>()?.Play();
        BurstEveryBall();
        // Left set, the flag would let OnUpdate re-aim the camera every frame against the closing
        // turn.
        lookAtBall = false;
        cameraTransform.DoRotate(new Vector3(60f, 0f, 0f), 1f);
    }
}
