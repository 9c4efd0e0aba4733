// Follows another node's pose without being put under it.
using Engine.Scene;

namespace Client.Scripts.Utils;

/// <summary>
/// Keeps its node on <see cref="Parent"/>'s world position and rotation, each frame after every behaviour's update,
/// while the node stays where it is in the tree: a pooled effect thus stays under its pool's root while it follows a
/// bone. A parent that is gone leaves the node where it was last put.
/// </summary>
public sealed class FakeParenting : Behaviour
{
    /// <summary>The node followed; none follows nothing.</summary>
    public SceneNode? Parent { get; set; }

    /// <summary>Puts the node on its parent's pose now.</summary>
    public void Follow()
    {
        if (Parent is { IsDestroyed: false } parent)
            Node.SetPose(parent.Position, parent.Rotation);
    }

    protected override void LateUpdate() => Follow();
}
