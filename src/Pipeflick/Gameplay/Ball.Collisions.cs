using Pipeflick.Presentation;
using Platform.Physics;
using Platform.Scene;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    private const float ProbeRadius = 0.16f;

    // Shared by every ball of the thread's engine: each query is read to its end, or its reader
    // stops reading, before an outcome can run another ball's query. Per thread, so engines
    // running side by side never write into each other's answers.
    [ThreadStatic]
    private static Collider[]? _probeHits;

    private static Collider[] ProbeHits => _probeHits ??= new Collider[32];

    // Balls released by a stop, noted before the release for their own match checks.
    private readonly List<Ball> _released = [];

    /// <summary>
    /// Probes a little ahead of the leading ball on its path and acts on what it touches. True
    /// when the movement must end now: the ball stopped, handed its motion on, or matched.
    /// </summary>
    public bool CheckCollision()
    {
        if (isFollowing)
        {
            return false;
        }

        var center = PathPosition(splinePos + (0.25f * Spacing));
        var count = Physics.OverlapSphere(center, ProbeRadius, ProbeHits, LayerMask.Everything);
        for (var i = 0; i < count; i++)
        {
            var hit = ProbeHits[i];
            switch (hit.SceneObject.Layer)
            {
                case GameLayers.Ball:
                    if (StrikeBall(hit.SceneObject.GetComponent<Ball>()!))
                    {
                        return true;
                    }

                    break;

                case GameLayers.Teleporter:
                    // The probe touches the pad at every step of the ball's pass over it; the
                    // trip starts at the first touch, and the later ones would only start a
                    // routine that ends at once.
                    if (_teleport == TeleportStage.None)
                    {
                        StartRoutine(Teleport(null, hit.SceneObject.GetComponent<Teleporter>()!.teleportTo!));
                    }

                    break;

                case GameLayers.Stop:
                    // A silent halt; the examination goes on.
                    StopRoutine(BallMoveRoutine);
                    HaltSilently();
                    break;
            }
        }

        return false;
    }

    // The decision for one ball the probe touched; true when an outcome ended the movement.
    private bool StrikeBall(Ball other)
    {
        // A ball of this ball's own chain is passed by, whatever its flags: a leader that took
        // over a struck chain runs its first probe before its new followers are placed behind it.
        if (other == this || behindList.Contains(other))
        {
            return false;
        }

        if (other.isMoving)
        {
            if (!other.isFollowing)
            {
                HeadOn(other);
                return true;
            }

            return PassOrStop(other);
        }

        if (other.isFollowing || other.isMatched || isMatched)
        {
            return PassOrStop(other);
        }

        if (other.ballColor == ballColor)
        {
            MatchWith(other);
            return true;
        }

        // A stop object met earlier in this probe has halted the ball and taken it off its path:
        // there is no path left to push along, so the ball touched beside the stop stays put.
        if (spline is null)
        {
            return false;
        }

        var d = SplineQueries.Nearest(splineContainer!, spline, other.Transform.Position, out var t);
        if (d < GameManager.Instance.splineDistanceTolerance)
        {
            Push(other);
            return true;
        }

        if (t < splinePos)
        {
            return false;
        }

        return PassOrStop(other);
    }

    private bool PassOrStop(Ball other)
    {
        if (behindList.Contains(other))
        {
            return false;
        }

        StopAgainst();
        return true;
    }

    // This ball strikes a resting ball of another colour on its path: the struck ball (or the
    // tail of its own chain) goes on one spacing ahead and carries this ball and its chain.
    private void Push(Ball struck)
    {
        struck.StopRoutine(BallMoveRoutine);
        struck.isMoving = false;

        // A ball sinking into a pad is taken back when it is struck, and so is a striker that
        // was sinking: each now leads or rides in the chain on this side of the pad.
        struck.CallOffTeleport();
        CallOffTeleport();

        struck.ScaleBall();
        ScaleBall();
        foreach (var follower in behindList)
        {
            follower.ScaleBall();
        }

        isFollowing = true;

        var leader = struck;
        if (struck.behindList.Count > 0)
        {
            var chain = struck.behindList;
            chain.Reverse();
            var tail = chain[0];
            for (var i = 1; i < chain.Count; i++)
            {
                tail.behindList.Add(chain[i]);
            }

            tail.behindList.Add(struck);
            struck.ClearBehind();
            leader = tail;
        }

        leader.behindList.Add(this);
        leader.behindList.AddRange(behindList);
        behindList.Clear();

        leader.splineContainer = splineContainer;
        leader.spline = spline;
        var spacing = Spacing;
        var launch = PathTangent(splinePos + (2f * spacing));
        leader.startPos = splinePos + spacing;
        leader.splinePos = leader.startPos;

        SoundManager.Instance.PlaySound(SoundType.Collision);
        StartRoutine(SparkRoutine, PlaySparkParticle());
        audioSource?.Stop();

        leader.Go(launch, false);
        isMoving = false;
    }

    // The ball rests where it is and lets its chain go, with no sound and no match check.
    private void HaltSilently()
    {
        ClearBehind();
        isMoving = false;
        audioSource?.Stop();
    }

    // This ball meets a ball it may neither push nor pass: both rest, the chain is let go.
    private void StopAgainst()
    {
        _released.Clear();
        _released.AddRange(behindList);
        ClearBehind();

        SoundManager.Instance.PlaySound(SoundType.Collision);
        StartRoutine(SparkRoutine, PlaySparkParticle());
        audioSource?.Stop();
        isMoving = false;

        MatchAroundReleased();
    }

    // Two leading balls meet: both stop and let their chains go.
    private void HeadOn(Ball other)
    {
        other.StopRoutine(BallMoveRoutine);
        StopRoutine(BallMoveRoutine);

        other.ClearBehind();
        other.audioSource?.Stop();
        other.isMoving = false;

        SoundManager.Instance.PlaySound(SoundType.Collision);
        StartRoutine(SparkRoutine, PlaySparkParticle());

        _released.Clear();
        _released.AddRange(behindList);
        ClearBehind();
        audioSource?.Stop();
        isMoving = false;

        MatchAroundReleased();
    }

    private void MatchAroundReleased()
    {
        ControlMatchAround();
        for (var i = 0; i < _released.Count; i++)
        {
            _released[i].ControlMatchAround();
        }

        _released.Clear();
    }

    // This ball meets a resting ball of its own colour: both burst.
    private void MatchWith(Ball other)
    {
        other.SetColliderEnabled(false);
        SetColliderEnabled(false);

        SoundManager.Instance.PlaySound(SoundType.Match);
        StartRoutine(SparkRoutine, PlaySparkParticle());

        StartRoutine(MatchConditionRoutine, MatchCondition());
        other.StartRoutine(MatchConditionRoutine, other.MatchCondition());

        audioSource?.Stop();
        isMoving = false;
    }

    /// <summary>Releases the chain where it stands and takes the ball off its path; the ball's own flags stay.</summary>
    public void ClearBehind()
    {
        foreach (var x in behindList)
        {
            x.isFollowing = false;
            x.splineContainer = null;
            x.spline = null;
            x.startPos = 0f;
            x.isMoving = false;
        }

        splineContainer = null;
        spline = null;
        startPos = 0f;
        behindList.Clear();
    }

    private void SetColliderEnabled(bool enabled)
    {
        var collider = SceneObject.GetComponent<SphereCollider>();
        if (collider is not null)
        {
            collider.Enabled = enabled;
        }
    }
}
