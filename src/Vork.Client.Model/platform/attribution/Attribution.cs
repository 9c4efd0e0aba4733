// Where an install came from, as the install-attribution service answers it; kept for the process, counted across
// runs in the local preferences, and attached to the analytics as session properties.
using System.Text.Json;
using System.Text.Json.Serialization;
using Analytics;
using Engine.Prefs;
using Vork.Common.Logger;

namespace Attribution;

/// <summary>How an install was acquired.</summary>
public enum InstallTrafficType
{
    Organic = 0,
    Traffic = 1,
    Retargeting = 2,
}

/// <summary>The attribution service's conversion record of this install.</summary>
public sealed class InstallConversionData
{
    public const string StatusOrganic = "Organic";
    public const string StatusNonOrganic = "Non-organic";
    public const string PlayerPrefsCounterSavedKey = "InstallConversionDataCounter";
    public const string PlayerPrefsCampaignSavedKey = "InstallConversionDataCampaign";

    private static volatile InstallConversionData? _conversionData;
    private static PrefsStore? _prefs;

    [JsonPropertyName("install_status")]
    [JsonInclude]
    public string? InstallStatus { get; private set; }

    [JsonPropertyName("site_id")]
    [JsonInclude]
    public string? SiteId { get; private set; }

    [JsonPropertyName("media_source")]
    [JsonInclude]
    public string? MediaSource { get; private set; }

    [JsonPropertyName("campaign")]
    [JsonInclude]
    public string? Campaign { get; private set; }

    [JsonPropertyName("is_retargeting")]
    [JsonInclude]
    public bool IsRetargeting { get; private set; }

    public InstallTrafficType TrafficType => IsRetargeting ? InstallTrafficType.Retargeting
        : InstallStatus == StatusOrganic ? InstallTrafficType.Organic : InstallTrafficType.Traffic;

    public string? ReportedMediaSource => InstallStatus == StatusOrganic ? "organic" : MediaSource;

    public string? ReportedCampaign => InstallStatus == StatusOrganic ? "organic" : Campaign;

    /// <summary>How often the attributed campaign changed on this device; -1 when never stored.</summary>
    public static int CampaignCounter
    {
        get => Prefs.GetInt(PlayerPrefsCounterSavedKey, -1);
        private set
        {
            Prefs.SetInt(PlayerPrefsCounterSavedKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The last record received; none before the first.</summary>
    public static InstallConversionData? ConversionData
    {
        get => _conversionData;
        internal set
        {
            ArgumentNullException.ThrowIfNull(value);
            string campaign = value.ReportedCampaign ?? string.Empty;
            bool changed = !Prefs.HasKey(PlayerPrefsCampaignSavedKey) || Prefs.GetString(PlayerPrefsCampaignSavedKey) != campaign;
            if (changed)
            {
                CampaignCounter++;
                Prefs.SetString(PlayerPrefsCampaignSavedKey, campaign);
                Prefs.Save();
            }

            _conversionData = value;
            DataChanged?.Invoke(value, changed, null);
        }
    }

    /// <summary>A new record (with whether its campaign changed), or a failure with its exception.</summary>
    public static event Action<InstallConversionData?, bool, Exception?>? DataChanged;

    /// <summary>The preferences the counter and the campaign live in; set once at start-up.</summary>
    public static PrefsStore Prefs
    {
        get => _prefs ?? throw new InvalidOperationException("The attribution preferences are not set.");
        set => _prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static InstallConversionData Parse(string json) =>
        JsonSerializer.Deserialize<InstallConversionData>(json) ?? throw new JsonException("The conversion data is empty.");

    internal static void EmitConversionDataError(string error) => DataChanged?.Invoke(null, false, new InvalidOperationException(error));

    /// <summary>Forgets the record (the preferences stay); for a new client in the same process.</summary>
    internal static void Reset() => _conversionData = null;
}

/// <summary>The attribution service's record of the deep link that opened the application.</summary>
public sealed class InstallAttributionData
{
    private static volatile InstallAttributionData? _attributionData;

    [JsonPropertyName("link")]
    [JsonInclude]
    public string? Link { get; private set; }

    [JsonPropertyName("campaign")]
    [JsonInclude]
    public string? Campaign { get; private set; }

    public static InstallAttributionData? AttributionData
    {
        get => _attributionData;
        set
        {
            _attributionData = value;
            DataChanged?.Invoke(value, null);
        }
    }

    public static event Action<InstallAttributionData?, Exception?>? DataChanged;

    public static void EmitAttributionDataError(string error) => DataChanged?.Invoke(null, new InvalidOperationException(error));
}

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

/// <summary>The attribution SDK: asked once to load the conversion data, it answers through the callback receiver.</summary>
public interface IAttributionSdk
{
    void LoadConversionData(AttributionCallbacks receiver);
}

/// <summary>The desktop's attribution: no attribution service here, so every install is organic; it answers once.</summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    private int _answered;

    public void LoadConversionData(AttributionCallbacks receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (Interlocked.Exchange(ref _answered, 1) == 0)
            receiver.OnConversionDataSuccess("{\"install_status\":\"" + InstallConversionData.StatusOrganic + "\",\"is_retargeting\":false}");
    }
}

/// <summary>Receives the attribution SDK's answers (on the main thread) and keeps them in the two holders.</summary>
public sealed class AttributionCallbacks(IAttributionSdk sdk, IAnalyticsService analytics)
{
    /// <summary>Subscribes the analytics listener, then asks the SDK for the conversion data.</summary>
    public void Start()
    {
        AnalyticsAttributionListener.Subscribe(analytics);
        sdk.LoadConversionData(this);
    }

    public void OnConversionDataSuccess(string conversionData)
    {
        if (string.IsNullOrEmpty(conversionData))
        {
            Log.Info("[Attribution] The conversion data is empty.");
            return;
        }

        try
        {
            InstallConversionData.ConversionData = InstallConversionData.Parse(conversionData);
        }
        catch (JsonException exception)
        {
            InstallConversionData.EmitConversionDataError("The conversion data could not be read: " + exception.Message);
        }
    }

    public void OnConversionDataFail(string error) => InstallConversionData.EmitConversionDataError(error);

    public void OnAppOpenAttribution(string attributionData)
    {
        try
        {
            InstallAttributionData.AttributionData = JsonSerializer.Deserialize<InstallAttributionData>(attributionData);
        }
        catch (JsonException exception)
        {
            InstallAttributionData.EmitAttributionDataError("The attribution data could not be read: " + exception.Message);
        }
    }

    public void OnAppOpenAttributionFailure(string error) => InstallAttributionData.EmitAttributionDataError(error);
}
