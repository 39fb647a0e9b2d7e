/*
 * Measures one physics step while marbles drop and settle among ball colliders that have no
 * rigidbody. Setup builds the scene in a headless host, then runs a whole drop cycle through Step,
 * the same method the benchmark times. The step counter carries on from setup into the timed
 * calls, so the lifts keep their rhythm across iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Physics;
using Platform.Scene;

namespace Pipeflick.Benchmarks.Physics;

/// <summary>
/// One fixed physics step after a burst: marbles falling onto the board among the level's ball
/// colliders, pulled back up every four seconds so the scene never goes to sleep.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    /// <summary>
    /// At 1/60 s per step, 240 steps make the four seconds between lifts.
    /// </summary>
    private const int StepsPerDrop = 240;
    private readonly List<Rigidbody> _marbles = [];
    /// <summary>
    /// Index-matched with _marbles: entry i is where marble i returns at each lift.
    /// </summary>
    private readonly List<Vector3> _starts = [];
    private HeadlessHost? _host;
    private int _steps;

    [Params(30, 120)]
    public int Marbles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pipeflick-bench") });
        var ground = new SceneObject("ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new(12f, 1f, 22f);
        // The fixed seed repeats the layout, and balls are drawn before marbles, so both marble
        // counts meet the same board.
        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var ball = new SceneObject("ball") { Layer = GameLayers.Ball };
            ball.Transform.Position = new((float)((random.NextDouble() * 10) - 5), 0.5f, (float)((random.NextDouble() * 20) - 10));
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        for (var i = 0; i < Marbles; i++)
        {
            var marble = new SceneObject("marble") { Layer = GameLayers.Marble };
            var start = new Vector3((float)((random.NextDouble() * 2) - 1), 1.5f + (float)(random.NextDouble() * 2), (float)((random.NextDouble() * 2) - 1));
            marble.Transform.Position = start;
            marble.AddComponent<SphereCollider>().Radius = 0.08f;
            var body = marble.AddComponent<Rigidbody>();
            body.Drag = 0.5f;
            body.AngularDrag = 2f;
            _marbles.Add(body);
            _starts.Add(start);
        }

        // The 240th call lifts the marbles and steps once, so timing begins one step into a fresh
        // drop.
        for (var i = 0; i < StepsPerDrop; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Step()
    {
        if (++_steps % StepsPerDrop == 0)
        {
            for (var i = 0; i < _marbles.Count; i++)
            {
                _marbles[i].Transform.Position = _starts[i];
                // Otherwise a lifted marble would start with the speed left from its last drop.
                _marbles[i].Velocity = Vector3.Zero;
            }
        }

        _host!.Engine.Physics.Step(1f / 60f);
    }
}
