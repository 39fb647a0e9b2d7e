/*
 * Turns a benchmark's result runs into milliseconds per operation, sorts them and picks one
 * percentile for the table. A dash stands for a missing report or one without runs.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>A percentile of the single-frame times (one frame per iteration), in milliseconds.</summary>
public sealed class FramePercentileColumn(double percentile) : CustomColumn(
    nameof(FramePercentileColumn) + percentile.ToString(CultureInfo.InvariantCulture),
    "p" + percentile.ToString(CultureInfo.InvariantCulture) + " [ms]",
    $"{percentile}th percentile of the frame times, in milliseconds, outliers kept",
    (int)(percentile * 10))
{
    public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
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
        // The rank counts from 1 and the index from 0: p95 of 10 values gives 9.5, rank 10, index
        // 9. The input must be sorted ascending and not empty, as an empty array makes the clamp's
        // upper bound -1 and throws.
        var rank = (int)Math.Ceiling(percentile / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
