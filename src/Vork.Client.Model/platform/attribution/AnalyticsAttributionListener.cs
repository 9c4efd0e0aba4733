/*
 * Turns install conversion records into analytics session properties, plus an install event when
 * the campaign changed. Subscribe handles a record that is already present and then listens; later
 * ones come through OnDataChanged, and both routes end in Attach.
 */
using Analytics;

namespace Attribution;

/// <summary>Attaches the conversion record to the analytics as four session properties, and reports a changed campaign.</summary>
public sealed class AnalyticsAttributionListener(IAnalyticsService analytics, InstallAttribution records)
{
    public const string InstallEventName = "attribution_installs";

    private readonly IAnalyticsService _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly InstallAttribution _records = records ?? throw new ArgumentNullException(nameof(records));

    /// <summary>Attaches the record present, if any, and every later one; subscribing twice listens once.</summary>
    public void Subscribe()
    {
        // Passing false means subscribing again sets the properties again but sends no install
        // event.
        if (_records.ConversionData is { } present)
            Attach(present, false);
        // Removing an absent handler does nothing, so removing before adding leaves a single
        // subscription.
        _records.ConversionDataChanged -= OnDataChanged;
        _records.ConversionDataChanged += OnDataChanged;
    }

    public void UnSubscribe() => _records.ConversionDataChanged -= OnDataChanged;

    private void OnDataChanged(InstallConversionData? data, bool campaignChanged, Exception? error)
    {
        // A failure leaves the properties as last set.
        if (data is not null && error is null)
            Attach(data, campaignChanged);
    }

    private void Attach(InstallConversionData data, bool trackInstall)
    {
        // Missing texts become empty strings, so all four keys are present; the counter is read
        // from the records now, not from data.
        var properties = new Dictionary<string, object>
        {
            ["attribution_traffic_type"] = data.TrafficType.ToString().ToLowerInvariant(),
            ["attribution_media_source"] = data.ReportedMediaSource ?? string.Empty,
            ["attribution_campaign"] = data.ReportedCampaign ?? string.Empty,
            ["attribution_counter"] = _records.CampaignCounter,
        };
        _analytics.SetUserProperties(properties);
        if (trackInstall)
            _analytics.SendEvent(InstallEventName, properties.ToDictionary(p => p.Key, p => (object?)p.Value), true);
    }
}
