using System.Text.Json;

namespace Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Asset key (lower case) to resource path; read from a JSON object of strings.</summary>
public sealed class ResourceFolderManifest : Dictionary<string, string>
{
    public const string DefaultPath = "Assets/Resources/RS.ResourceFolder.manifest";

    public ResourceFolderManifest()
        : base(StringComparer.Ordinal)
    {
    }

    public static ResourceFolderManifest Parse(string json)
    {
        var manifest = new ResourceFolderManifest();
        foreach ((string key, string value) in JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [])
            manifest[key] = value;
        return manifest;
    }
}
