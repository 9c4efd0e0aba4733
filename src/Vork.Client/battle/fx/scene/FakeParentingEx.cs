using Engine.Scene;

namespace Client.Scripts.Utils;

public static class FakeParentingEx
{
    /// <summary>
    /// Makes <paramref name="node"/> follow <paramref name="parent"/> (its <see cref="FakeParenting"/>, added when
    /// missing) and puts it on the parent's pose at once.
    /// </summary>
    public static void SetFakeParent(this SceneNode node, SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(parent);
        FakeParenting follower = node.GetComponent<FakeParenting>() ?? node.AddComponent(new FakeParenting());
        follower.Parent = parent;
        follower.Follow();
    }
}
