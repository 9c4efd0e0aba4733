using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Window;

/// <summary>The open window's size as the code above the engine reads it, on the window's thread.</summary>
public static class WindowSize
{
    /// <summary>Whether a window is open.</summary>
    public static bool IsOpen => RaylibApi.IsWindowReady();

    /// <summary>The window's width in pixels; 0 while none is open.</summary>
    public static int Width => RaylibApi.IsWindowReady() ? RaylibApi.GetScreenWidth() : 0;

    /// <summary>The window's height in pixels; 0 while none is open.</summary>
    public static int Height => RaylibApi.IsWindowReady() ? RaylibApi.GetScreenHeight() : 0;

    /// <summary>Asks the open window for a new size; it takes effect with the next frame.</summary>
    public static void Set(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        RaylibApi.SetWindowSize(width, height);
    }
}
