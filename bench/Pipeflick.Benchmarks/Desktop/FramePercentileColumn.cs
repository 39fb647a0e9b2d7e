using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>A percentile of the single-frame times (one frame per iteration), in milliseconds.</summary>
public sealed class FramePercentileColumn(double percentile) : IColumn
{
    public string Id => nameof(FramePercentileColumn) + percentile.ToString(CultureInfo.InvariantCulture);

    public string ColumnName => "p" + percentile.ToString(CultureInfo.InvariantCulture) + " [ms]";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => (int)(percentile * 10);

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{percentile}th percentile of the frame times, in milliseconds, outliers kept";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        if (report is null)
        {
            return "-";
        }

        var frames = report.GetResultRuns().Select(m => m.Nanoseconds / m.Operations / 1e6).Order().ToArray();
        return frames.Length == 0 ? "-" : Of(frames, percentile).ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Of(double[] sorted, double percentile)
    {
        var rank = (int)Math.Ceiling(percentile / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
