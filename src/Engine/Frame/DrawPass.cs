namespace Engine.Frame;

/// <summary>
/// The passes a frame draws in after every behaviour's late update, in this order: the tweens step, the 3D scene
/// (with its off-screen passes) draws, the UI lays out and draws over it, and the frame's capture reads what was drawn.
/// </summary>
public enum DrawPass
{
    Tweens,
    Scene,
    Ui,
    Capture,
}
