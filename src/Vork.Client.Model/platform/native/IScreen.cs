namespace Zel.NativeServices.PlatformManagement;

/// <summary>The screen the display metrics are measured on.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    float Dpi { get; }

    bool IsLandscape { get; }

    /// <summary>The safe area in pixels, origin at the lower-left corner.</summary>
    (float X, float Y, float Width, float Height) SafeArea { get; }

    /// <summary>Touches on the screen now.</summary>
    int TouchCount { get; }
}
