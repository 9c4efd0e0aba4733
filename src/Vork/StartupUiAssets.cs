using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork;

/// <summary>The UI's fonts and images: the files beside the program first (there before the bundles), then the bundles once ready.</summary>
internal sealed class StartupUiAssets(IUiAssetSource files, IResourceProvider bundles, SceneNode owner) : IUiAssetSource
{
    private readonly BundleUiAssets _bundles = new(bundles, owner);

    public byte[]? Read(string key) => files.Read(key) ?? (bundles.IsInitialized ? _bundles.Read(key) : null);
}
