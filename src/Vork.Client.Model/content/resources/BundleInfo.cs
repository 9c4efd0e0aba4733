using System.Text.Json.Serialization;
using Zel.ResourceSystem.Common;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>One bundle: a content file of the file cache whose version code is its MD5.</summary>
public sealed class BundleInfo : ManageableContent
{
    public BundleInfo(string name, List<string> assetInfos)
        : base(null, null)
    {
        Name = name;
        AssetInfos = assetInfos ?? [];
    }

    [JsonConstructor]
    private BundleInfo()
        : base(null, null)
    {
    }

    public string Name { get; set; } = string.Empty;

    public List<string> AssetInfos { get; set; } = [];

    public long Size { get; set; }

    public override string GetKey() => Name;
}
