using System.Numerics;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A capture tower's button on the spawn-point choice as the towers' updater drives it: set up for its tower when taken,
/// given its look and whether it takes presses every frame, and moved on through its capture animations.
/// </summary>
public interface IChooseControlPointWidget : IMinimapControlPointWidget, IBaseWidget
{
    /// <summary>Sets a newly taken button up for the tower <paramref name="id"/>: nothing chosen, marked or rising.</summary>
    void Reset(uint id);

    /// <summary>
    /// Places the button at <paramref name="position"/> in <paramref name="color"/> at <paramref name="alpha"/>; it takes
    /// presses only while <paramref name="selectable"/>.
    /// </summary>
    void SetLook(Vector2 position, Vector4 color, float alpha, bool selectable);

    /// <summary>
    /// One frame of the tower's look: the ring pulses while the own team holds it (<paramref name="held"/>); the captured
    /// text rises once as a capture comes near full, in the <paramref name="side"/>'s colour.
    /// </summary>
    void Step(bool held, float progress, Vector4 side, float deltaTime);
}
