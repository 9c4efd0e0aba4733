// The resource-folder manifest, read from the built-in text resource "RS.ResourceFolder".
using Engine.Content;
using Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

namespace Client.Scripts.ResourceManagement;

/// <summary>Reads and caches the resource-folder manifest; a missing resource is an error naming it.</summary>
public sealed class ResourceManifestProvider(ResourceFolder folder) : IResourceManifestProvider
{
    public const string ResourceFolderManifestPath = "RS.ResourceFolder";

    private ResourceFolderManifest? _resourceFolderManifest;

    public ResourceFolderManifest GetManifest(bool forceUpdate)
    {
        if (_resourceFolderManifest is null || forceUpdate)
        {
            string text = folder.LoadText(ResourceFolderManifestPath)
                ?? throw new FileNotFoundException($"The resource '{ResourceFolderManifestPath}' is not in '{folder.Root}'.");
            _resourceFolderManifest = ResourceFolderManifest.Parse(text);
        }
        return _resourceFolderManifest;
    }
}
