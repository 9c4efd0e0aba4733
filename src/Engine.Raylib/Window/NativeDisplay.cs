namespace Engine.Raylib.Window;

/// <summary>Whether the process can reach a window system: DISPLAY or WAYLAND_DISPLAY as the native environment holds them.</summary>
internal static partial class NativeDisplay
{
    public static bool Present => IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    // The native environment, which a display started by this process may have changed after the managed copy was taken.
    private static bool IsSet(string name) => System.Runtime.InteropServices.Marshal.PtrToStringUTF8(GetEnv(name)) is { Length: > 0 };

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
