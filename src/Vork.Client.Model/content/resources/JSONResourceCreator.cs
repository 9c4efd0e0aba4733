using System.Text.Json;

namespace Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>Reads the bytes as UTF-8 JSON (a byte-order mark skipped) into a <typeparamref name="T"/>.</summary>
public sealed class JSONResourceCreator<T>(JsonSerializerOptions? jsonSerializerSettings = null) : IResourceCreator
{
    private readonly JsonSerializerOptions _serializer = jsonSerializerSettings ?? JsonSerializerOptions.Default;

    public object? Create(byte[] data)
    {
        ReadOnlySpan<byte> bytes = data;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        return JsonSerializer.Deserialize<T>(bytes, _serializer);
    }
}
