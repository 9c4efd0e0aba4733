// The client window as the battle camera's screen.
using Client.Scripts.View.Camera;
using Engine.Raylib.Render;
using Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Client.Scripts.View;

/// <summary>The client window as the battle camera's screen; before the window opens it reports the size it opens with.</summary>
public sealed class WindowScreen(int fallbackWidth = 1280, int fallbackHeight = 720) : IScreen
{
    public int ScreenWidth => RaylibApi.IsWindowReady() && RaylibApi.GetScreenWidth() > 0 ? RaylibApi.GetScreenWidth() : fallbackWidth;

    public int ScreenHeight => RaylibApi.IsWindowReady() && RaylibApi.GetScreenHeight() > 0 ? RaylibApi.GetScreenHeight() : fallbackHeight;

    /// <summary>The desktop reports no density here: 0 counts as the default.</summary>
    public float Dpi => 0f;
}
