namespace Vantor.Gateway.Client;

/// <summary>Settings of a meta gateway client; every holder keeps its own copy.</summary>
public sealed class GatewayClientSettings
{
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan LastReceivedMessageTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Carried with the settings; every request brings its own time-out.</summary>
    public TimeSpan DefaultRequestTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public bool CompressionEnabled { get; set; } = true;

    /// <summary>The largest uncompressed envelope the gateway may announce; bounds the allocation per answer.</summary>
    public int MaxDecodedSize { get; set; } = Compression.Codec.DefaultMaxDecodedSize;

    public GatewayClientSettings Clone() => (GatewayClientSettings)MemberwiseClone();
}
