using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Tools;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// A whole headless replay (level load, the solution's flick, the level-passed panel) of a small
/// board beside 100, 1,000 and the loader's limit of stop objects: laid out apart, as a designer
/// would, and packed so that every stop overlaps a hundred others.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class StopCountBenchmark
{
    private LevelFile? _level;

    [Params(100, 1000, LevelLoader.MaxStops)]
    public int Stops { get; set; }

    [Params(false, true)]
    public bool Packed { get; set; }

    [GlobalSetup]
    public void Setup() => _level = LevelLoader.Parse(Board(Stops, Packed), "stops.json");

    [Benchmark]
    public bool ReplayBesideStops()
    {
        using var run = LevelRun.Headless(_level!);
        return run.Play().Passed;
    }

    /// <summary>Two reds on one pipe and <paramref name="stops"/> stops off the ball's way.</summary>
    public static string Board(int stops, bool packed)
    {
        var list = new StringBuilder();
        for (var i = 0; i < stops; i++)
        {
            var (x, z) = packed ? (((i % 20) * 0.2f) - 2f, 1.2f + ((i / 20) * 0.01f)) : (-40f + (i % 80), 6f + (i / 80));
            list.Append(i == 0 ? string.Empty : ", ").Append(CultureInfo.InvariantCulture, $"{{ \"position\": [{x}, 0.5, {z}], \"size\": [0.4, 1, 1] }}");
        }

        return $$"""
            { "version": 1, "name": "Stops", "chainBallCount": 0,
              "pipes": [ { "paths": [ { "knots": [ [-4, 0.5, 0], [4, 0.5, 0] ] } ] } ],
              "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 3 }, { "position": [3.5, 0.5, 0], "color": "Red", "count": 3 } ],
              "stops": [ {{list}} ],
              "solution": [ { "ball": 0, "direction": [1, 0] } ] }
            """;
    }
}
