using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Play;
using Pipeflick.Tools;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// Bytes allocated by each of 3,600 frames of the busiest shipped level played from its start
/// by its recorded solution through the real pointer path, then resting on the level-passed
/// panel. The columns give the mean after the first 60 frames, the worst quiet frame (balls
/// rolling, pushing, resting, marbles rolling on the ground: nothing started, enabled, made, let
/// go or begun, see <see cref="PlayAllocationFrame"/>), and the frames that did start something
/// (contacts, bursts and the marbles they show and the bodies these get, marbles landing and
/// meeting, delayed sounds, panels) with the worst of them, and apart the worst of those that
/// began only contacts between bodies or sounds, which no routine or tween shows. Every frame is
/// written to <see cref="PlayAllocationRecord.CsvPath"/> for a closer look. Goal: 0 B in every
/// quiet frame.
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
            var physics = engine.Physics;
            var routines = engine.Routines.StartedCount;
            var tweens = engine.TweenRunner.StartedCount;
            var bodies = physics.BodyCount;
            var enabled = engine.Scenes.EnabledCount;
            var contacts = physics.ContactsBegun + physics.ContactsEnded;
            var sounds = engine.Audio.StartedCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            record?.Add(new PlayAllocationFrame(
                bytes,
                (int)(engine.Routines.StartedCount - routines),
                (int)(engine.TweenRunner.StartedCount - tweens),
                (int)(engine.Scenes.EnabledCount - enabled),
                physics.BodyCount - bodies,
                (int)(physics.ContactsBegun + physics.ContactsEnded - contacts),
                (int)(engine.Audio.StartedCount - sounds),
                physics.Solver?.RigidBodies.ActiveCount ?? 0));
        }

        if (!run.LevelPassed)
        {
            throw new InvalidOperationException($"The busiest level was not passed within {Frames} frames by its solution.");
        }
    }
}
