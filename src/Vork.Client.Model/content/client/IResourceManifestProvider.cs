/*
 * Supplies the resource folder manifest, with a flag to force an update.
 */
using Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

namespace Client.Scripts.ResourceManagement;

public interface IResourceManifestProvider
{
    ResourceFolderManifest GetManifest(bool forceUpdate);
}
