using System.Text.Json.Nodes;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>
/// A desktop window as the platform sees it: the whole window is safe, there is no touch, and its size is set by
/// the window (<see cref="Resize"/>), which tells <see cref="Resized"/>.
/// </summary>
public sealed class DesktopScreen(int width, int height, float dpi = 96f) : IScreen
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float Dpi { get; } = dpi;

    public bool IsLandscape => Width >= Height;

    public (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, Width, Height);

    public int TouchCount => 0;

    /// <summary>Raised after each change of size.</summary>
    public event Action<DesktopScreen>? Resized;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }

    /// <summary>The plug-in's "displayMetrics" object for this screen: its size, density and the whole window as safe inset.</summary>
    public JsonObject DisplayData() => new()
    {
        ["width"] = Width,
        ["height"] = Height,
        ["density"] = (int)Dpi,
        ["safeInset"] = new JsonObject { ["left"] = 0f, ["top"] = 0f, ["width"] = 1f, ["height"] = 1f },
    };
}
