using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Solving;

/// <summary>A quantity one operation yields (game seconds, boards), divided by the operation's mean wall time.</summary>
public sealed class PerWallSecondColumn(string name, string legend, Func<BenchmarkCase, double> perOperation, string format = "0") : IColumn
{
    public string Id => nameof(PerWallSecondColumn) + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => legend;

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        return mean is { } ns and > 0
            ? (perOperation(benchmarkCase) / (ns / 1e9)).ToString(format, CultureInfo.InvariantCulture)
            : "-";
    }
}
