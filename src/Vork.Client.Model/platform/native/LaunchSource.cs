namespace Zel.NativeServices.PlatformManagement;

/// <summary>Why the application was launched.</summary>
public enum LaunchSource
{
    Default = 0,
    FromPush = 1,
    FromLocalPush = 2,
    FromShortcut = 3,
    FromUri = 4,
}
