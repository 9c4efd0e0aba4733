using Analytics;

namespace Attribution;

/// <summary>Attaches the conversion record to the analytics as four session properties, and reports a changed campaign.</summary>
public static class AnalyticsAttributionListener
{
    public const string InstallEventName = "attribution_installs";

    private static IAnalyticsService? _analytics;

    public static void Subscribe(IAnalyticsService analytics)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        if (InstallConversionData.ConversionData is { } present)
            Attach(present, false);
        InstallConversionData.DataChanged -= OnDataChanged;
        InstallConversionData.DataChanged += OnDataChanged;
    }

    public static void UnSubscribe() => InstallConversionData.DataChanged -= OnDataChanged;

    private static void OnDataChanged(InstallConversionData? data, bool campaignChanged, Exception? error)
    {
        if (data is not null && error is null)
            Attach(data, campaignChanged);
    }

    private static void Attach(InstallConversionData data, bool trackInstall)
    {
        IAnalyticsService? analytics = _analytics;
        if (analytics is null)
            return;
        var properties = new Dictionary<string, object>
        {
            ["attribution_traffic_type"] = data.TrafficType.ToString().ToLowerInvariant(),
            ["attribution_media_source"] = data.ReportedMediaSource ?? string.Empty,
            ["attribution_campaign"] = data.ReportedCampaign ?? string.Empty,
            ["attribution_counter"] = InstallConversionData.CampaignCounter,
        };
        analytics.SetUserProperties(properties);
        if (trackInstall)
            analytics.SendEvent(InstallEventName, properties.ToDictionary(p => p.Key, p => (object?)p.Value), true);
    }
}
