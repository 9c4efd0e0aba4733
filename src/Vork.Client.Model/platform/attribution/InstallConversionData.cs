/*
 * Holds one conversion answer, filled from JSON by Parse, and derives from it the values to
 * report. InstallAttribution compares ReportedCampaign with the saved campaign to decide whether
 * its counter moves.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Attribution;

/// <summary>The attribution service's conversion record of this install, as it sent it (kept by <see cref="InstallAttribution"/>).</summary>
public sealed class InstallConversionData
{
    public const string StatusOrganic = "Organic";
    public const string StatusNonOrganic = "Non-organic";
    /// <summary>
    /// Renaming either key orphans saved values: the counter reads -1 again and the next campaign
    /// counts as changed.
    /// </summary>
    public const string PlayerPrefsCounterSavedKey = "InstallConversionDataCounter";
    public const string PlayerPrefsCampaignSavedKey = "InstallConversionDataCampaign";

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

    /// <summary>
    /// Retargeting wins over the status, so "Organic" with is_retargeting true gives Retargeting; a
    /// missing or unknown status gives Traffic.
    /// </summary>
    public InstallTrafficType TrafficType => IsRetargeting ? InstallTrafficType.Retargeting
        : InstallStatus == StatusOrganic ? InstallTrafficType.Organic : InstallTrafficType.Traffic;

    public string? ReportedMediaSource => InstallStatus == StatusOrganic ? "organic" : MediaSource;

    /// <summary>
    /// A first organic record moves the counter from -1 to 0; a repeat matches "organic" and leaves
    /// it.
    /// </summary>
    public string? ReportedCampaign => InstallStatus == StatusOrganic ? "organic" : Campaign;

    /// <summary>
    /// The JSON literal null deserializes to null, so it is raised as the JsonException callers
    /// already catch.
    /// </summary>
    public static InstallConversionData Parse(string json) =>
        JsonSerializer.Deserialize<InstallConversionData>(json) ?? throw new JsonException("The conversion data is empty.");
}
