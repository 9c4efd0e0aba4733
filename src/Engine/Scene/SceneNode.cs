// A node of a scene: name, place in the tree, transform, layer, active flag and components.
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Scene;

/// <summary>
/// One object of a scene tree. Its pose is kept relative to its parent; the world pose is computed on
/// demand and cached until the node or an ancestor moves. A node is active in the hierarchy when it and
/// every ancestor are active.
/// </summary>
public sealed class SceneNode : IEngineObject
{
    private readonly List<SceneNode> _children = [];
    private readonly List<NodeComponent> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    // While the world pose is stale: how many levels below the node that moved (0: this node itself) the
    // deepest move that reached this node since it went stale began. Every node below is stale too and its
    // components were told of that move, so a later move from as high or higher up needs to tell nobody
    // here again. int.MaxValue: nobody here was told yet.
    private int _staleBelowMove = int.MaxValue;

    // While set: every node below this one is stale, and its _staleBelowMove less its depth below this node is at most
    // _belowStaleLevels (the move it is stale since began no more than that many levels above this node). A move that
    // reaches this node from as high or higher up then has nobody below to tell, and marking stops here instead of
    // visiting every node below only to find it stale. A node below that brings its pose up to date, and a node put
    // below, drop it.
    private bool _belowStale;
    private int _belowStaleLevels;
    private int _layer;

    public SceneNode(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>True once the node was destroyed (its scene destroyed it or was unloaded).</summary>
    public bool IsDestroyed { get; private set; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => _children;

    public IReadOnlyList<NodeComponent> Components => _components;

    /// <summary>The scene this node stands in, or none for a template or a detached node.</summary>
    public EngineScene? Scene { get; private set; }

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (_layer == value)
                return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++)
                _components[i].OnLayerChanged();
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; } = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Vectors.SameBits(_localPosition, value))
                return;
            _localPosition = value;
            MarkTransformDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Rotations.SameBits(_localRotation, value))
                return;
            _localRotation = value;
            MarkTransformDirty();
        }
    }

    /// <summary>
    /// How the node and those below it are drawn scaled, about the node's own origin (animations pulse or shrink a
    /// look with it). Only drawing reads it: world poses, <see cref="TransformPoint"/> and colliders take no notice.
    /// </summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Parent.UpdateWorld();
            LocalPosition = Fp.InverseRotate(Parent._worldRotation, Fp.Sub(value, Parent._worldPosition));
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (Parent is null)
            {
                LocalRotation = value;
                return;
            }
            Parent.UpdateWorld();
            LocalRotation = Fp.NormalizeQ(Fp.Mul(Fp.Conjugate(Parent._worldRotation), value));
        }
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Vector3 localPosition = position;
        Quaternion localRotation = rotation;
        if (Parent is not null)
        {
            Parent.UpdateWorld();
            localPosition = Fp.InverseRotate(Parent._worldRotation, Fp.Sub(position, Parent._worldPosition));
            localRotation = Fp.NormalizeQ(Fp.Mul(Fp.Conjugate(Parent._worldRotation), rotation));
        }
        // A local pose set to the very bits it holds moves nothing: the node and those below it keep their poses, and
        // the caches built on them (shapes, bounds, reach boxes, the static hierarchy) stay right.
        if (Vectors.SameBits(_localPosition, localPosition) && Rotations.SameBits(_localRotation, localRotation))
            return;
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkTransformDirty();
    }

    /// <summary>The world position of a point given in this node's frame.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return Fp.Add(_worldPosition, Fp.Rotate(_worldRotation, local));
    }

    /// <summary>The world direction of a direction given in this node's frame.</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        UpdateWorld();
        return Fp.Rotate(_worldRotation, local);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>(T component)
        where T : NodeComponent
    {
        if (component.Node is not null)
            throw new InvalidOperationException("The component already belongs to a node.");
        component.Node = this;
        _components.Add(component);
        if (Scene is not null)
            component.OnSceneChanged(null, Scene);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node, or none.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this node or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < _children.Count; i++)
        {
            T? found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this node and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found)
                into.Add(found);
        }
        for (int i = 0; i < _children.Count; i++)
            _children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The node at a '/'-separated path of child names below this one ("" is this node), or none.</summary>
    public SceneNode? Find(string path)
    {
        SceneNode node = this;
        if (path.Length == 0)
            return node;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan()[part];
            SceneNode? next = null;
            for (int i = 0; i < node._children.Count; i++)
            {
                if (name.SequenceEqual(node._children[i].Name))
                {
                    next = node._children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>Place among the parent's children (0 first; for a root, among its scene's roots); later siblings draw on top.</summary>
    public int SiblingIndex => Parent is not null ? Parent._children.IndexOf(this) : Scene?.RootIndex(this) ?? 0;

    /// <summary>
    /// Moves this node to <paramref name="index"/> among its parent's children, clamped to the last place, so an index
    /// past the end (for example 2000) makes it the last sibling.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }
        List<SceneNode> siblings = Parent._children;
        int current = siblings.IndexOf(this);
        int target = Math.Clamp(index, 0, siblings.Count - 1);
        if (current == target)
            return;
        siblings.RemoveAt(current);
        siblings.Insert(target, this);
    }

    /// <summary>Makes this node the last of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first node named <paramref name="name"/> below this one, depth first (children before grandchildren of later children), or none.</summary>
    public SceneNode? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
                return _children[i];
            if (_children[i].FindDescendant(name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (none: a root of its scene).</summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (SceneNode? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("A node cannot be put under itself or one of its children.");
        }
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        EngineScene? scene = parent is null ? Scene : parent.Scene;
        if (Parent is not null)
            Parent._children.Remove(this);
        else
            Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            DropBelowStale(parent);
        }
        else
            scene?.AddRootOnly(this);
        SetSceneRecursive(scene);
        if (worldPositionStays)
            SetPose(position, rotation);
        else
            MarkTransformDirty();
        UpdateActiveInHierarchy();
    }

    internal void AddChildDirect(SceneNode child)
    {
        child.Parent = this;
        _children.Add(child);
        DropBelowStale(this);
        child.UpdateActiveInHierarchy();
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    internal void SetSceneRecursive(EngineScene? scene)
    {
        EngineScene? previous = Scene;
        if (previous != scene)
        {
            Scene = scene;
            for (int i = 0; i < _components.Count; i++)
                _components[i].OnSceneChanged(previous, scene);
        }
        for (int i = 0; i < _children.Count; i++)
            _children[i].SetSceneRecursive(scene);
    }

    internal void DestroyComponents()
    {
        IsDestroyed = true;
        for (int i = 0; i < _children.Count; i++)
            _children[i].DestroyComponents();
        for (int i = 0; i < _components.Count; i++)
            _components[i].OnDestroy();
    }

    // Most reads find the pose up to date: that test is inlined into every reader, the recomputation is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        if (_worldDirty)
            RecomputeWorld();
    }

    private void RecomputeWorld()
    {
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
        }
        else
        {
            Parent.UpdateWorld();
            // This node is up to date now, so its parent no longer has only stale nodes below it (the nodes above the
            // parent dropped theirs as the parent came up to date, or when it did before).
            Parent._belowStale = false;
            _worldPosition = Fp.Add(Parent._worldPosition, Fp.Rotate(Parent._worldRotation, _localPosition));
            _worldRotation = Fp.Mul(Parent._worldRotation, _localRotation);
        }
        _worldDirty = false;
    }

    private void MarkTransformDirty() => MarkTransformDirty(this, 0);

    /// <summary>
    /// Marks this node and those below it stale after <paramref name="moved"/> (this node or the ancestor
    /// <paramref name="levels"/> above) moved, telling each component. A subtree that is stale since a move
    /// that began as deep or deeper is left as it is: nothing in it read its pose since, its components were
    /// told, and a move from higher up changes nothing for them that the deeper move did not (seen from any
    /// node above the deeper move, both move everything below it as a whole).
    /// </summary>
    private void MarkTransformDirty(SceneNode moved, int levels)
    {
        if (_worldDirty && _staleBelowMove <= levels)
            return;
        _worldDirty = true;
        _staleBelowMove = levels;
        for (int i = 0; i < _components.Count; i++)
            _components[i].OnTransformChanged(moved);
        // Every child would stop at the test above: each is stale since a move from at most levels + 1 above it.
        if (_belowStale && _belowStaleLevels <= levels)
            return;
        for (int i = 0; i < _children.Count; i++)
            _children[i].MarkTransformDirty(moved, levels + 1);
        // Each child either was stale since a move from at most levels + 1 above it or is now, and below a stale node
        // every node is stale since a move no further above it.
        _belowStale = true;
        _belowStaleLevels = levels;
    }

    // A node was put below node: none of the nodes above it keeps the claim that only stale nodes stand below.
    private static void DropBelowStale(SceneNode? node)
    {
        for (; node is not null; node = node.Parent)
            node._belowStale = false;
    }

    private void UpdateActiveInHierarchy()
    {
        bool active = ActiveSelf && (Parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        for (int i = 0; i < _components.Count; i++)
            _components[i].OnActiveInHierarchyChanged();
        for (int i = 0; i < _children.Count; i++)
            _children[i].UpdateActiveInHierarchy();
    }
}
