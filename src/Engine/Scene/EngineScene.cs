// A scene created at run time: its root nodes and its own physics scene.
using Engine.Physics;

namespace Engine.Scene;

/// <summary>
/// A set of node trees with a physics scene of their own. Many scenes live side by side; nothing is
/// shared between them, and the physics scene moves only when its owner calls <see cref="PhysicsScene.Step"/>.
/// </summary>
public sealed class EngineScene
{
    private readonly List<SceneNode> _roots = [];

    public EngineScene(string name)
    {
        Name = name;
        Physics = new PhysicsScene();
    }

    public string Name { get; }

    /// <summary>The scene manager that loaded this scene, or none for a scene made on its own.</summary>
    public SceneManager? Manager { get; internal set; }

    public PhysicsScene Physics { get; }

    public IReadOnlyList<SceneNode> Roots => _roots;

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>Makes <paramref name="node"/> a root of this scene (taking it from wherever it stood).</summary>
    public void Add(SceneNode node)
    {
        ThrowIfUnloaded();
        if (node.Parent is null && node.Scene == this)
            return;
        if (node.Parent is not null)
            node.SetParent(null);
        node.Scene?.RemoveRoot(node);
        _roots.Add(node);
        node.SetSceneRecursive(this);
    }

    /// <summary>A new empty root node in this scene.</summary>
    public SceneNode CreateNode(string name)
    {
        var node = new SceneNode(name);
        Add(node);
        return node;
    }

    /// <summary>Removes <paramref name="node"/> and its subtree from the scene and destroys their components.</summary>
    public void Destroy(SceneNode node)
    {
        if (node.Scene != this)
            throw new InvalidOperationException($"Node '{node.Name}' is not in scene '{Name}'.");
        if (node.Parent is null)
            _roots.Remove(node);
        node.DetachForDestroy();
        node.SetSceneRecursive(null);
        node.DestroyComponents();
    }

    /// <summary>Destroys every node of the scene. The scene takes no new nodes afterwards.</summary>
    public void Unload()
    {
        if (!IsLoaded)
            return;
        while (_roots.Count > 0)
            Destroy(_roots[^1]);
        IsLoaded = false;
    }

    internal int RootIndex(SceneNode node) => _roots.IndexOf(node);

    internal void MoveRoot(SceneNode node, int index)
    {
        int current = _roots.IndexOf(node);
        if (current < 0)
            return;
        int target = Math.Clamp(index, 0, _roots.Count - 1);
        if (current == target)
            return;
        _roots.RemoveAt(current);
        _roots.Insert(target, node);
    }

    /// <summary>Destroys <paramref name="node"/> wherever it stands: in its scene, or on its own when it stands in none.</summary>
    public static void DestroyNode(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
            return;
        if (node.Scene is { } scene)
        {
            scene.Destroy(node);
            return;
        }
        node.DetachForDestroy();
        node.DestroyComponents();
    }

    internal void RemoveRoot(SceneNode node) => _roots.Remove(node);

    internal void AddRootOnly(SceneNode node)
    {
        ThrowIfUnloaded();
        _roots.Add(node);
    }

    private void ThrowIfUnloaded()
    {
        if (!IsLoaded)
            throw new InvalidOperationException($"Scene '{Name}' was unloaded.");
    }
}
