using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// One frame of the busy authored board while the finger drags over empty ground: every frame
/// brings a drag notification, and the input manager casts its ground ray for each.
/// </summary>
[MemoryDiagnoser]
public class PointerDragBenchmark
{
    private static readonly Vector2 Press = new(270f, 200f);

    private HeadlessHost? _host;
    private bool _right;

    [GlobalSetup]
    public void Setup()
    {
        _host = AuthoredBoard.Load(30);

        // Press far from every ball and drag past the threshold, so later moves are drags.
        _host.PointerDown(Press);
        _host.Step();
        _host.PointerMove(Press + new Vector2(40f, 0f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FrameWithDragNotification()
    {
        _right = !_right;
        _host!.PointerMove(Press + new Vector2(_right ? 41f : 40f, 0f));
        _host.Step();
    }
}
