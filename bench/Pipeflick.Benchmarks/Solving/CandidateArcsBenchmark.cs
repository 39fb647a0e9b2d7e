using BenchmarkDotNet.Attributes;
using Pipeflick.Gameplay;
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Scene;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>
/// Listing the launch arcs of every resting ball of the hardest shipped level's start, found
/// afresh (a search finds each resting place once and keeps it): the sweep of the game's launch
/// search all round each ball and the halving of each change. Beside it, one launch search, the
/// unit the sweep is made of.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CandidateArcsBenchmark
{
    private LevelSession? _session;
    private (System.Numerics.Vector3 At, System.Numerics.Vector2 Press)[] _balls = [];

    [GlobalSetup]
    public void Setup()
    {
        _session = new LevelSession(BenchLevels.Hardest.Level);
        _session.Restart();
        _balls = [.. _session.Balls.Where(b => b.IsLive() && FlickGesture.PressPoint(b) is not null)
            .Select(b => (b.Transform.Position, FlickGesture.PressPoint(b)!.Value))];
    }

    [GlobalCleanup]
    public void Cleanup() => _session?.Dispose();

    [Benchmark]
    public int ArcsOfEveryBall()
    {
        var n = 0;
        foreach (var (at, press) in _balls)
        {
            n += CandidateFlicks.Arcs(at, press).Count;
        }

        return n;
    }

    [Benchmark]
    public object? OneLaunchSearch() => PipeManager.Instance.GetClosestKnot(_balls[0].At, System.Numerics.Vector3.UnitX).Spline;
}
