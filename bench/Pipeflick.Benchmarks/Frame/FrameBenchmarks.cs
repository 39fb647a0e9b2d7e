/*
 * Measures one headless engine frame over a flat scene of many small objects. SetUp hangs them
 * under one root and lets a few frames pass, and the benchmark then steps that same host again and
 * again, so the state carries over from one invocation to the next.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Routines;
using Platform.Scene;
using Platform.Timing;

namespace Pipeflick.Benchmarks.Frame;

/// <summary>
/// A whole frame of 1,000 components with an update callback and 1,000 routines waiting for
/// fixed steps (one fixed step per frame at 60 frames a second); goal 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Counts scene objects: each gets both a Spinner and a Roller, so 1,000 means 2,000 components
    /// in all.
    /// </summary>
    [Params(1_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.GetTempPath() });
        var root = new SceneObject("level").Transform;
        for (var i = 0; i < Components; i++)
        {
            var o = new SceneObject("ball", root);
            o.AddComponent<Spinner>();
            o.AddComponent<Roller>();
        }

        // These frames run ahead of the measurement to keep start callbacks and the starting of
        // routines out of it.
        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : SceneComponent
    {
        public float angle;

        protected override void OnUpdate() => angle += 90f * Time.DeltaTime;
    }

    private sealed class Roller : SceneComponent
    {
        public float position;

        protected override void OnStart() => StartRoutine("BallMove", Roll());

        /// <summary>
        /// Never finishes, so the number of waiting routines stays the same through the whole run.
        /// </summary>
        private IEnumerator Roll()
        {
            while (true)
            {
                position += Time.DeltaTime;
                yield return Wait.FixedStep;
            }
        }
    }
}
