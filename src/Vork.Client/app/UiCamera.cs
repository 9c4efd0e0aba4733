using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>Marks the node of the camera that draws the UI.</summary>
public sealed class UiCamera : NodeComponent
{
}
