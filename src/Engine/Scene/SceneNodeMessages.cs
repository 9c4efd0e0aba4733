// Named messages sent to the behaviours of a node.
namespace Engine.Scene;

/// <summary>Sends a named message to every behaviour of a node; a node without a receiver is no error.</summary>
public static class SceneNodeMessages
{
    public static void SendMessage(this SceneNode node, string name)
    {
        IReadOnlyList<NodeComponent> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                behaviour.OnMessage(name);
        }
    }
}
