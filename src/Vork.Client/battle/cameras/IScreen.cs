// The screen the battle camera draws on.
namespace Client.Scripts.View.Camera;

/// <summary>The screen the battle camera draws on: its size in pixels and its density as the platform reports it.</summary>
public interface IScreen
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    float Dpi { get; }
}
