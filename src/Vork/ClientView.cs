using Client.Scripts.ResourceManagement;

namespace Vork;

/// <summary>How the client window opens and where it finds what it shows first.</summary>
public sealed record ClientView
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The folder beside the program with the loading screen's layout and the fonts.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The packed bundles' folder.</summary>
    public string StreamingAssets { get; init; } = ResourceProvider.DefaultStreamingAssetsPath();
}
