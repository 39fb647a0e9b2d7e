using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>A quantity one operation yields (game seconds, boards), divided by the operation's mean wall time.</summary>
public sealed class PerWallSecondColumn(string name, string legend, Func<BenchmarkCase, double> perOperation, string format = "0")
    : CustomColumn(nameof(PerWallSecondColumn) + name, name, legend)
{
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        return mean is { } ns and > 0
            ? (perOperation(benchmarkCase) / (ns / 1e9)).ToString(format, CultureInfo.InvariantCulture)
            : "-";
    }
}
