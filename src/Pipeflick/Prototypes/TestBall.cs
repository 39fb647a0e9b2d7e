using System.Collections;
using System.Numerics;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Physics;
using Platform.RandomNumbers;
using Platform.Routines;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.Prototypes;

/// <summary>
/// An early form of the game's ball: it snaps to the nearest path, rolls along it one step per
/// fixed step, pushes the test ball it runs into (which takes it and its followers along), and
/// snaps to the nearest path again when it reaches an end. Its width is its own local x scale.
/// </summary>
public sealed class TestBall : SceneComponent
{
    public const string MoveRoutineName = "MoveRoutine";

    /// <summary>Nothing nearer than this is found by <see cref="FindSpline"/>.</summary>
    public const float SearchDistance = 1000f;

    /// <summary>Path position gained per fixed step, times the path's length.</summary>
    public const float StepDistance = 0.02f;

    private static readonly Color ProbeColor = new(0.05f, 0.1f, 0.4f);


    /// <summary>The path the ball is on.</summary>
    public SplinePath? spline;

    /// <summary>The group of <see cref="spline"/>.</summary>
    public SplineGroup? container;

    /// <summary>The ball's path position, within 0..1.</summary>
    public float splinePosition;

    /// <summary>+1 to roll toward higher path positions, -1 toward lower.</summary>
    public float direction = 1f;

    /// <summary>True for the ball that starts rolling by itself.</summary>
    public bool mover;

    /// <summary>The test balls carried behind this one, nearest first.</summary>
    public List<TestBall> followingBalls = [];

    // Filled by every collision test; only a handful of test balls can touch one probe.
    [NonSerialized]
    private readonly Collider[] _touching = new Collider[16];

    protected override void OnCreate()
    {
        FindSpline();
        if (mover)
        {
            StartRoutine(MoveRoutineName, MoveRoutine());
        }
    }

    /// <summary>Drops the followers and seats the ball on the nearest point of any path in the scene.</summary>
    public void FindSpline()
    {
        followingBalls.Clear();
        var here = Transform.Position;
        var best = SearchDistance;
        var found = false;
        var at = here;
        foreach (var group in Platform.Core.Engine.Current.Scenes.FindAll<SplineGroup>())
        {
            for (var i = 0; i < group.Count; i++)
            {
                using var world = group.CreateWorldCopy(i);
                var nearest = world.FindNearestPoint(here, 4, 2);
                if (nearest.Distance < best)
                {
                    best = nearest.Distance;
                    spline = group[i];
                    container = group;
                    splinePosition = nearest.T;
                    at = nearest.Position;
                    found = true;
                }
            }
        }

        if (found)
        {
            Transform.Position = at;
        }
    }

    /// <summary>The world position <paramref name="widths"/> ball widths ahead along the path (negative: behind).</summary>
    public Vector3 FindPosition(float widths) =>
        container!.EvaluateWorldPosition(spline!, splinePosition + (direction * widths * Transform.LocalScale.X / spline!.Length));

    /// <summary>One pass per fixed step: the end check, the ball and its followers placed, a step along, the collision test.</summary>
    public IEnumerator MoveRoutine()
    {
        var first = true;
        while (true)
        {
            if (!first && (MathX.Approximately(splinePosition, 0f) || MathX.Approximately(splinePosition, 1f)))
            {
                Transform.Position += Randomness.InsideUnitSphere * 0.01f;
                followingBalls.Clear();
                FindSpline();
            }

            first = false;
            Transform.Position = container!.EvaluateWorldPosition(spline!, splinePosition);
            for (var k = 0; k < followingBalls.Count; k++)
            {
                followingBalls[k].Transform.Position = FindPosition(-(k + 1));
            }

            splinePosition = Math.Clamp(splinePosition + (StepDistance / spline!.Length * direction), 0f, 1f);
            CheckCollision();
            yield return WaitForFixedStep.Instance;
        }
    }

    /// <summary>
    /// Probes a quarter width ahead; a test ball found there is pushed: it goes one width ahead
    /// of this one on this ball's path and direction and rolls on, carrying this ball and its followers.
    /// </summary>
    public void CheckCollision()
    {
        DebugDraw.Line(Transform.Position, FindPosition(0.5f), ProbeColor);
        var count = Physics.OverlapSphere(FindPosition(0.25f), Transform.LocalScale.X * 0.25f, _touching);
        TestBall? struck = null;
        for (var i = 0; i < count && struck is null; i++)
        {
            var ball = _touching[i].GetComponent<TestBall>();
            if (ball.IsLive() && ball != this)
            {
                struck = ball;
            }
        }

        Array.Clear(_touching, 0, count);
        if (struck is null)
        {
            return;
        }

        StopRoutine(MoveRoutineName);

        // The pusher rides right behind the struck ball and its own followers behind it, so the
        // list stays nearest first and nobody jumps over anybody.
        struck.followingBalls.Add(this);
        struck.followingBalls.AddRange(followingBalls);
        followingBalls.Clear();
        struck.splinePosition = splinePosition + (direction * Transform.LocalScale.X / spline!.Length);
        struck.spline = spline;
        struck.container = container;
        struck.direction = direction;
        struck.StartRoutine(MoveRoutineName, struck.MoveRoutine());
    }
}
