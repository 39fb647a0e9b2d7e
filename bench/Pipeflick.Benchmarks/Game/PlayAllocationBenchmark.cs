using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Tools;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// Bytes allocated by each of 3,600 frames of the busiest shipped level played from its start
/// by its recorded solution through the real pointer path, then resting on the level-passed
/// panel. The columns give the mean after the first 60 frames, the worst frame that started no
/// routine and no tween, enabled no component and made or let go no rigid body (balls rolling,
/// pushing, resting, marbles rolling on the ground), and the frames that did (contacts, bursts
/// and the marbles they show and the bodies these get, delayed sounds, panels) with the worst
/// of them; every frame is written to
/// <see cref="PlayAllocationRecord.CsvPath"/> for a closer look. Goal: 0 B outside those frames.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
[Config(typeof(PlayAllocationColumns))]
public class PlayAllocationBenchmark
{
    public const int Frames = 3600;

    [GlobalSetup]
    public void Setup()
    {
        // One whole play first, so that what is made once per process (type set-up, caches)
        // is not counted against the frames.
        Play(record: null);
    }

    [Benchmark]
    public void BusiestLevelPlayed()
    {
        var record = new PlayAllocationRecord(Frames);
        Play(record);
        record.Save();
    }

    private static void Play(PlayAllocationRecord? record)
    {
        var level = ShippedGame.Levels[ShippedGame.BusiestLevel];
        using var run = LevelRun.Headless(level);
        var engine = run.Engine;
        var driver = new ReplayDriver(level.Solution);
        for (var frame = 0; frame < Frames; frame++)
        {
            driver.BeforeFrame(engine);
            var routines = engine.Routines.StartedCount;
            var tweens = engine.TweenRunner.StartedCount;
            var bodies = engine.Physics.BodyCount;
            var enabled = engine.Scenes.EnabledCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var awake = engine.Physics.Solver?.RigidBodies.ActiveCount ?? 0;
            record?.Add(bytes, (int)(engine.Routines.StartedCount - routines), (int)(engine.TweenRunner.StartedCount - tweens), (int)(engine.Scenes.EnabledCount - enabled), engine.Physics.BodyCount - bodies, awake);
        }

        if (!run.LevelPassed)
        {
            throw new InvalidOperationException($"The busiest level was not passed within {Frames} frames by its solution.");
        }
    }
}
