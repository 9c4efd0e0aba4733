using System.Text.Json.Serialization;

namespace Attribution;

/// <summary>The attribution service's record of the deep link that opened the application (kept by <see cref="InstallAttribution"/>).</summary>
public sealed class InstallAttributionData
{
    [JsonPropertyName("link")]
    [JsonInclude]
    public string? Link { get; private set; }

    [JsonPropertyName("campaign")]
    [JsonInclude]
    public string? Campaign { get; private set; }
}
