/*
 * Times one frame of a headless host whose scene holds many objects, each running an endless
 * routine that counts and then waits. Setup creates the objects and steps the host before timing,
 * and each benchmark call advances the same host by one frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Routines;
using Platform.Scene;

namespace Pipeflick.Benchmarks.Routines;

/// <summary>A frame with 1,000 routines each waiting half a second at a time; goal 0 bytes per frame.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RoutineWaitBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1_000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.GetTempPath() });
        for (var i = 0; i < Routines; i++)
        {
            new SceneObject("waiter").AddComponent<Waiter>();
        }

        // Steps three frames here, so the work of starting the routines stays out of the measured
        // frames.
        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void FrameWithWaitingRoutines() => _host.Step();

    private sealed class Waiter : SceneComponent
    {
        /// <summary>
        /// One wait object serves all waiters, so a round of the loop creates no new one.
        /// </summary>
        private static readonly WaitForSeconds HalfSecond = new(0.5f);
        public int ticks;

        protected override void OnStart() => StartRoutine("Tick", Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return HalfSecond;
            }
        }
    }
}
