using System.Text.Json.Serialization;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>One asset: its key, a type tag, and the keys of the assets it needs loaded with it, in visiting order.</summary>
public sealed class AssetInfo
{
    public AssetInfo(string name)
    {
        Name = name;
    }

    [JsonConstructor]
    private AssetInfo()
    {
    }

    public string Name { get; set; } = string.Empty;

    public string? GameAssetTypeTag { get; set; }

    public List<string>? Dependencies { get; set; } = [];

    public Dictionary<string, string>? CustomInfo { get; set; } = [];
}
