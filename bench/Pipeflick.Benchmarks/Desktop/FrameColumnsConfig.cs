/*
 * Adds the p50, p95, p99 and p99.9 frame-time columns to the tables of benchmarks that name this
 * config.
 */
using BenchmarkDotNet.Configs;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>Frame-time percentiles beside the usual columns.</summary>
public sealed class FrameColumnsConfig : ManualConfig
{
    public FrameColumnsConfig()
    {
        AddColumn(new FramePercentileColumn(50), new FramePercentileColumn(95), new FramePercentileColumn(99), new FramePercentileColumn(99.9));
    }
}
