using System.Collections;
using System.Numerics;
using Pipeflick.Presentation;
using Platform.Physics;
using Platform.Routines;
using Platform.Tweens;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    public const string MatchConditionRoutine = "MatchCondition";
    public const string SparkRoutine = "PlaySparkParticle";

    private static readonly WaitForSeconds SparkTime = new(0.25f);
    private static readonly Vector3 SparkRestPosition = new(0f, 0.2f, 0f);
    private static readonly LayerMask BallMask = LayerMask.FromNames(GameLayers.BallName);

    // Per thread, like the probe's buffer: engines side by side each read their own answers.
    [ThreadStatic]
    private static Collider[]? _neighbourHits;

    private static Collider[] NeighbourHits => _neighbourHits ??= new Collider[32];

    /// <summary>Looks for the nearest unmatched ball of this colour around this one and bursts both.</summary>
    public void ControlMatchAround()
    {
        var here = Transform.Position;
        var count = Physics.OverlapSphere(here, GameManager.Instance.ballMatchRadius, NeighbourHits, BallMask);
        Ball? candidate = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var other = NeighbourHits[i].SceneObject.GetComponent<Ball>();
            if (other is null || other == this)
            {
                continue;
            }

            var d = Vector3.Distance(other.Transform.Position, here);
            if (d < best && other.ballColor == ballColor && !other.isMatched && !isMatched)
            {
                candidate = other;
                best = d;
            }
        }

        if (candidate is null)
        {
            return;
        }

        candidate.SetColliderEnabled(false);
        SetColliderEnabled(false);
        SoundManager.Instance.PlaySound(SoundType.Match);
        var spark = sparkParticle!.Transform;
        spark.LocalPosition += 0.16f * (candidate.Transform.Position - here);
        sparkParticle.Play();
        StartRoutine(MatchConditionRoutine, MatchCondition());
        candidate.StartRoutine(MatchConditionRoutine, candidate.MatchCondition());
    }

    /// <summary>
    /// The burst: the model swells and gives way to the marbles, the chain this ball led rolls
    /// on under its first ball, and the ball leaves the level, lowering the chain counter.
    /// Runs to its end at once; a ball bursts only once.
    /// </summary>
    public IEnumerator MatchCondition()
    {
        if (isMatched)
        {
            yield break;
        }

        isMatched = true;

        // A ball matched while it still rolls (it came to rest beside another's path, or a
        // tester's key burst it) ends its own movement here; the chain it led is handed on below.
        StopRoutine(BallMoveRoutine);
        isMoving = false;
        audioSource?.Stop();

        var game = GameManager.Instance;
        var parent = BallModelParent!;

        // A pulse still running on the model would pull it back toward its rest size.
        Tweens.Kill(parent);
        parent.DoScale(parent.LocalScale * 1.5f, game.matchBallDelay * 0.5f).OnComplete(ShowMarbles);

        if (behindList.Count > 0)
        {
            var first = behindList[0];
            for (var i = 1; i < behindList.Count; i++)
            {
                first.behindList.Add(behindList[i]);
            }

            behindList.Clear();
            first.splineContainer = splineContainer;
            first.spline = spline;
            first.isFollowing = false;
            first.startPos = splinePos - (game.distanceBetweenBalls / spline!.Length);
            first.splinePos = first.startPos;
            first.Go(direction, false);
        }

        SoundManager.Instance.PlaySound(SoundType.MarbleFalling);
        game.currentLevel!.allBalls.Remove(this);
        game.UpdateChainText(ballCount);
        game.ControlLevelPassed();
    }

    private void ShowMarbles()
    {
        BallModelParent!.SceneObject.SetActive(false);
        CreateMatchBalls();
        matchBallParent!.SceneObject.SetActive(true);
        cloudParticle?.Play();
    }

    /// <summary>A spark at the front of the ball for a quarter of a second.</summary>
    public IEnumerator PlaySparkParticle()
    {
        var spark = sparkParticle!;
        spark.Transform.LocalPosition += 0.16f * direction;
        spark.Play();
        yield return SparkTime;
        spark.Transform.LocalPosition = SparkRestPosition;
    }

    /// <summary>
    /// A 25 % swell of the model and back in 0.2 s; a new pulse cuts an unfinished one short. A
    /// ball that is bursting keeps its swell: it may still ride in a chain that pushes, and a
    /// pulse would end the swell that gives way to its marbles.
    /// </summary>
    public void ScaleBall()
    {
        if (isMatched)
        {
            return;
        }

        var parent = BallModelParent!;
        Tweens.Kill(parent);
        parent.DoScale(ballModelBigScale, 0.1f);
        parent.DoScale(ballModelStartScale, 0.1f).SetDelay(0.1f);
    }
}
