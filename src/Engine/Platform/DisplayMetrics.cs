// The safe area of the device's screen, as fractions of the screen.
namespace Zel.NativeServices.PlatformManagement;

/// <summary>A rectangle as fractions of the screen: x, y of its lower-left corner, width and height.</summary>
public readonly record struct SafeInset(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    /// <summary>The whole screen.</summary>
    public static SafeInset Full { get; } = new(0f, 0f, 1f, 1f);
}
