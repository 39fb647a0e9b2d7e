using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Pipeflick.Benchmarks.Physics;

/// <summary>
/// The probe a rolling ball sends ahead every fixed step: a small sphere among the balls of a
/// busy board. Our exact query over the scene's colliders against the solver's own broad phase
/// (its bounding-volume tree) followed by its convex overlap test, over the same balls.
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

    [Params(50, 200)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var positions = new Vector3[Balls];
        for (var i = 0; i < Balls; i++)
        {
            // Balls over a board about 10 × 20, the way a level spreads them along its pipes.
            positions[i] = new Vector3((float)((random.NextDouble() * 10) - 5), BallRadius, (float)((random.NextDouble() * 20) - 10));
        }

        _probes = new Vector3[ProbeCount];
        for (var i = 0; i < ProbeCount; i++)
        {
            // Half the probes just ahead of a ball (touching it), half anywhere on the board.
            var p = positions[random.Next(Balls)];
            _probes[i] = i % 2 == 0
                ? p + new Vector3(BallRadius + 0.1f, 0f, 0f)
                : new Vector3((float)((random.NextDouble() * 10) - 5), BallRadius, (float)((random.NextDouble() * 20) - 10));
        }

        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pipeflick-bench") });
        var ground = new SceneObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new(12f, 1f, 22f);
        foreach (var p in positions)
        {
            var ball = new SceneObject("ball") { Layer = Layers.Ball };
            ball.Transform.Position = p;
            ball.AddComponent<SphereCollider>().Radius = BallRadius;
        }

        _world = new World();
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(12f, 1f, 22f));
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

        if (PlatformQuery() != JitterQuery())
        {
            throw new InvalidOperationException("The two queries disagree on the probes.");
        }
    }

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
