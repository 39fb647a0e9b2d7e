using Platform.Analytics;

namespace Platform.Core;

public sealed partial class Engine
{
    private AnalyticsClient? _analytics;

    /// <summary>The analytics client writing to the data folder; made on first use.</summary>
    public AnalyticsClient Analytics => _analytics ??= new AnalyticsClient(DataFolderPath) { Owner = this };
}
