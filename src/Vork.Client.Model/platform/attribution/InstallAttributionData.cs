using System.Text.Json.Serialization;

namespace Attribution;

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
