using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Pipeflick.Benchmarks.Physics;

/// <summary>
/// The probe a rolling ball sends ahead every fixed step: a small sphere among the balls of a
/// busy board. Our exact query over the scene's colliders against the solver's own broad phase
/// (its bounding-volume tree) followed by its convex overlap test, over the same balls. The board
/// grows with the balls, so that they stand as densely at 5,000 as at 50 (one per 4 square units).
/// </summary>
[MemoryDiagnoser]
public class OverlapSphereBenchmarks
{
    private const float BallRadius = 0.5f;
    private const float ProbeRadius = 0.16f;
    private const int ProbeCount = 64;

    private readonly Collider[] _results = new Collider[16];
    private readonly IDynamicTreeProxy[] _candidates = new IDynamicTreeProxy[64];
    private readonly RigidBodyShape?[] _jitterResults = new RigidBodyShape?[16];
    private Vector3[] _probes = [];
    private HeadlessHost? _host;
    private World? _world;
    private SphereShape? _probeShape;

    [Params(50, 200, 1_000, 5_000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var positions = new Vector3[Balls];

        // 50 balls over a board 10 × 20, the way a level spreads them along its pipes; more
        // balls over a board as much larger.
        var grow = MathF.Sqrt(Balls / 50f);
        var width = 10f * grow;
        var depth = 20f * grow;
        for (var i = 0; i < Balls; i++)
        {
            positions[i] = RandomSpot(random, width, depth);
        }

        _probes = new Vector3[ProbeCount];
        for (var i = 0; i < ProbeCount; i++)
        {
            // Half the probes just ahead of a ball (touching it), half anywhere on the board.
            var p = positions[random.Next(Balls)];
            _probes[i] = i % 2 == 0
                ? p + new Vector3(BallRadius + 0.1f, 0f, 0f)
                : RandomSpot(random, width, depth);
        }

        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pipeflick-bench") });
        var ground = new SceneObject("ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new(width + 2f, 1f, depth + 2f);
        foreach (var p in positions)
        {
            var ball = new SceneObject("ball") { Layer = GameLayers.Ball };
            ball.Transform.Position = p;
            ball.AddComponent<SphereCollider>().Radius = BallRadius;
        }

        _world = new World();
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(width + 2f, 1f, depth + 2f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        foreach (var p in positions)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new SphereShape(BallRadius));
            body.Position = p.ToJitter();
            body.MotionType = MotionType.Static;
        }

        _world.Step(1f / 60f, multiThread: false);
        _probeShape = new SphereShape(ProbeRadius);

        if (PlatformQuery() != JitterQuery() || PlatformScan() != JitterQuery())
        {
            throw new InvalidOperationException("The two queries disagree on the probes.");
        }
    }

    private static Vector3 RandomSpot(Random random, float width, float depth) =>
        new((float)((random.NextDouble() - 0.5) * width), BallRadius, (float)((random.NextDouble() - 0.5) * depth));

    [GlobalCleanup]
    public void Cleanup()
    {
        _world?.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ProbeCount)]
    public int PlatformQuery()
    {
        var found = 0;
        foreach (var probe in _probes)
        {
            found += Platform.Physics.Physics.OverlapSphere(probe, ProbeRadius, _results);
        }

        return found;
    }

    /// <summary>Our query as it was before the broad phase: a scan over every collider.</summary>
    [Benchmark(OperationsPerInvoke = ProbeCount)]
    public int PlatformScan()
    {
        var physics = _host!.Engine.Physics;
        var found = 0;
        foreach (var probe in _probes)
        {
            found += physics.OverlapSphereByScan(probe, ProbeRadius, _results, LayerMask.DefaultQueries);
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = ProbeCount)]
    public int JitterQuery()
    {
        var tree = _world!.DynamicTree;
        var probeShape = _probeShape!;
        var identity = JQuaternion.Identity;
        var found = 0;
        foreach (var probe in _probes)
        {
            var center = probe.ToJitter();
            var extent = new JVector(ProbeRadius);
            var box = new JBoundingBox(center - extent, center + extent);
            var sink = new CandidateSink(_candidates);
            tree.Query(ref sink, in box);
            var hits = 0;
            for (var i = 0; i < sink.Count && hits < _jitterResults.Length; i++)
            {
                if (_candidates[i] is RigidBodyShape shape)
                {
                    var body = shape.RigidBody;
                    var orientation = body.Orientation;
                    var position = body.Position;
                    if (NarrowPhase.Overlap(in probeShape, in shape, in identity, in orientation, in center, in position))
                    {
                        _jitterResults[hits++] = shape;
                    }
                }
            }

            found += hits;
        }

        return found;
    }

    /// <summary>Collects the tree's candidates into a fixed buffer without allocating.</summary>
    private struct CandidateSink(IDynamicTreeProxy[] buffer) : ISink<IDynamicTreeProxy>
    {
        public int Count { get; private set; }

        public void Add(in IDynamicTreeProxy item)
        {
            if (Count < buffer.Length)
            {
                buffer[Count++] = item;
            }
        }
    }
}
