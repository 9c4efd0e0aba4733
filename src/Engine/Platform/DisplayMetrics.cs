// The device's screen as the UI sees it: the safe area, and the event of a changed device configuration.
namespace Zel.NativeServices.PlatformManagement;

/// <summary>A rectangle as fractions of the screen: x, y of its lower-left corner, width and height.</summary>
public readonly record struct SafeInset(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    /// <summary>The whole screen.</summary>
    public static SafeInset Full { get; } = new(0f, 0f, 1f, 1f);
}

/// <summary>The display's metrics, measured when they are made.</summary>
public sealed record DisplayMetrics(SafeInset SafeInset);

/// <summary>What the platform reports of the device.</summary>
public sealed record DeviceInfo(DisplayMetrics DisplayMetrics);

/// <summary>
/// The platform's device information. On the desktop the whole window is safe; a platform with notches or rounded
/// corners sets <see cref="CurrentDevice"/> and raises <see cref="OnDeviceConfigurationChanged"/>. Main thread only.
/// </summary>
public static class NativeDevice
{
    public static DeviceInfo CurrentDevice { get; private set; } = new(new DisplayMetrics(SafeInset.Full));

    public static event Action<DeviceInfo>? OnDeviceConfigurationChanged;

    /// <summary>Takes <paramref name="device"/> as the current device and tells every listener.</summary>
    public static void ChangeConfiguration(DeviceInfo device)
    {
        CurrentDevice = device ?? throw new ArgumentNullException(nameof(device));
        OnDeviceConfigurationChanged?.Invoke(device);
    }
}
