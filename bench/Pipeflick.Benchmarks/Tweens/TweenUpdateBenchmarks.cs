using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Scene;
using Platform.Tweens;

namespace Pipeflick.Benchmarks.Tweens;

/// <summary>
/// One frame of an otherwise empty scene with many tweens running at once. The tweens are long
/// enough never to end during the run, so every frame is the steady state: goal 0 bytes per
/// frame and under 100 ns per running tween.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class TweenUpdateBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1_000, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup(Target = nameof(FloatTweens))]
    public void SetUpFloats()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.GetTempPath() });
        for (var i = 0; i < Tweens; i++)
        {
            var cell = new Cell();
            Platform.Tweens.Tweens.To(() => cell.value, v => cell.value = v, 1f, 1_000_000f).SetEase(Ease.InOutSine);
        }

        _host.Step(3);
    }

    [GlobalSetup(Target = nameof(MoveTweens))]
    public void SetUpMoves()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = Path.GetTempPath() });
        for (var i = 0; i < Tweens; i++)
        {
            new SceneObject("mover").Transform.DoMove(new System.Numerics.Vector3(i, 1, 2), 1_000_000f);
        }

        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void FloatTweens() => _host.Step();

    [Benchmark]
    public void MoveTweens() => _host.Step();

    private sealed class Cell
    {
        public float value;
    }
}
