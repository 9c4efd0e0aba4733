// Screen values every screen-space rule reads the same way.
namespace Client.Scripts.View.Camera;

/// <summary>Screen values every screen-space rule reads the same way.</summary>
public static class ScreenMetrics
{
    /// <summary>The density assumed when the platform reports none.</summary>
    public const float DefaultDpi = 96f;

    /// <summary><paramref name="reported"/> when it is a positive number, else <see cref="DefaultDpi"/>.</summary>
    public static float Dpi(float reported) => float.IsFinite(reported) && reported > 0f ? reported : DefaultDpi;
}
