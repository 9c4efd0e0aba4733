using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The UI's fonts and images from the client's bundles, which key every file by its lower-case path; the bytes are
/// held for one persistent owner for the whole run.
/// </summary>
public sealed class BundleUiAssets(IResourceProvider resources, SceneNode owner) : IUiAssetSource
{
    public byte[]? Read(string key)
    {
        string lower = key.ToLowerInvariant();
        return lower.EndsWith(".png", StringComparison.Ordinal)
            ? resources.GetAsset<ImageAsset>(lower, owner)?.Bytes
            : resources.GetAsset<TextAsset>(lower, owner)?.Bytes;
    }
}
