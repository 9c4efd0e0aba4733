using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Prefs;

namespace Attribution;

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
