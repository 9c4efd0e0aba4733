// A screen of a size the owner sets (a window that reports its resizes, or a test).
namespace Client.Scripts.View.Camera;

/// <summary>A screen of a size the owner sets (a window that reports its resizes, or a test).</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int screenWidth, int screenHeight, float dpi = ScreenMetrics.DefaultDpi)
    {
        Resize(screenWidth, screenHeight);
        Dpi = dpi;
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public float Dpi { get; set; }

    /// <summary>Gives the screen a new size.</summary>
    public void Resize(int screenWidth, int screenHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }
}
