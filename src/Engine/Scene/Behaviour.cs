// Base of the components that the frame host calls each frame and when the application quits.
namespace Engine.Scene;

/// <summary>
/// A component with per-frame work. While its node stands in a scene of a <see cref="SceneManager"/>, the frame
/// host that owns the manager calls <see cref="Update"/> each frame, <see cref="LateUpdate"/> after every
/// behaviour's update (<see cref="OnStart"/> once before its first update), and <see cref="OnApplicationQuit"/> once when the application quits, all on the main thread
/// and in the order the behaviours arrived. A disabled behaviour, or one on an inactive node, is skipped.
/// </summary>
public abstract class Behaviour : NodeComponent
{
    /// <summary>Whether the frame host calls this behaviour; true at creation.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True once the node was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The manager whose frame host calls this behaviour, or none.</summary>
    public SceneManager? Manager { get; internal set; }

    /// <summary>Whether the frame host calls it this frame.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>True once <see cref="OnStart"/> was called.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>Once, in the drivers' phase of the first frame the behaviour is called in, before its first <see cref="Update"/>.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Once per frame, in the drivers' phase.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Once per frame, after every behaviour's <see cref="Update"/>.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Once, when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A named message sent to the node (<see cref="SceneNodeMessages.SendMessage"/>); ignored unless overridden.</summary>
    protected internal virtual void OnMessage(string name)
    {
    }

    /// <summary>The node is being destroyed; the behaviour is no longer called.</summary>
    protected virtual void OnBehaviourDestroy()
    {
    }

    protected internal sealed override void OnSceneChanged(EngineScene? previous, EngineScene? current)
    {
        SceneManager? next = current?.Manager;
        if (Manager is not null && Manager != next)
            Manager.Unregister(this);
        if (next is not null && !IsDestroyed)
            next.Register(this);
    }

    protected internal sealed override void OnDestroy()
    {
        IsDestroyed = true;
        Manager?.Unregister(this);
        OnBehaviourDestroy();
    }
}
