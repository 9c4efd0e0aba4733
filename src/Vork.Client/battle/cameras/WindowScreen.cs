// The client window as the battle camera's screen.
using Client.Scripts.View.Camera;
using Engine.Raylib.Window;

namespace Client.Scripts.View;

/// <summary>The client window as the battle camera's screen; before the window opens it reports the size it opens with.</summary>
public sealed class WindowScreen(int fallbackWidth = 1280, int fallbackHeight = 720) : IScreen
{
    public int ScreenWidth => WindowSize.Width > 0 ? WindowSize.Width : fallbackWidth;

    public int ScreenHeight => WindowSize.Height > 0 ? WindowSize.Height : fallbackHeight;

    /// <summary>The desktop reports no density here: 0 counts as the default.</summary>
    public float Dpi => 0f;
}
