// The aim target component of creatures, towers and weak spots.
using System.Numerics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>
/// The aim target component; its node's position is the aim point. It stands for the entity of its owner, the first
/// gameplay object on a node above its own (a creature body, a weak spot or a capture tower), so it is bound and
/// cleared with that owner. A body's target has the targets of the body's weak spots as its children, in the body's
/// order of weak spots.
/// </summary>
public sealed class TargetBehaviour : GameplayObject, IVorkTarget
{
    private readonly List<IVorkTarget> _children = [];
    private IGameplayObject? _owner;
    private bool _ownerFound;

    public Vector3 Center => Node.Position;

    public int Layer
    {
        get => Node.Layer;
        set => Node.Layer = value;
    }

    public IVorkTarget? Parent { get; private set; }

    public IReadOnlyList<IVorkTarget> Children => _children;

    /// <summary>The first gameplay object on a node above this one; none when no node above carries one.</summary>
    public IGameplayObject? Owner
    {
        get
        {
            if (!_ownerFound)
            {
                _owner = FindOwner(Node.Parent);
                _ownerFound = true;
            }
            return _owner;
        }
    }

    public override uint EntityId
    {
        get => Owner?.EntityId ?? 0;
        set => throw new NotSupportedException("An aim target stands for its owner's entity: bind the owner instead.");
    }

    /// <summary>
    /// The aim target of <paramref name="owner"/>, as <see cref="Of"/> finds it, remembered per owner so that the
    /// per-frame lookups of the aim assist search each owner's nodes only once. None for an owner that is not a scene
    /// object or has no target.
    /// </summary>
    public static TargetBehaviour? Find(IGameplayObject? owner)
    {
        if (owner is not GameplayObject found)
            return null;
        if (!Known.TryGetValue(found, out Holder? holder))
        {
            holder = new Holder(Of(found));
            Known.AddOrUpdate(found, holder);
        }
        return holder.Target;
    }

    /// <summary>The aim target of <paramref name="owner"/>: the first on its node or below it that it owns; none without one.</summary>
    public static TargetBehaviour? Of(GameplayObject owner)
    {
        var found = new List<TargetBehaviour>();
        owner.Node.GetComponentsInChildren(found, includeInactive: true);
        foreach (TargetBehaviour target in found)
        {
            if (target.Owner == owner)
                return target;
        }
        return null;
    }

    /// <summary>Appends <paramref name="target"/> to the children and becomes its parent.</summary>
    public void AddChild(TargetBehaviour target)
    {
        _children.Add(target);
        target.Parent = this;
    }

    /// <summary>Nothing to unbind: the entity is the owner's.</summary>
    public override void Clear()
    {
    }

    protected override void Awake()
    {
        Type = SceneObjectType.AimTarget;
        Node.Layer = Client.Utility.LayerIds.Targeting;
        if (Owner is not VorkBody body)
            return;
        foreach (Physics.Scripts.Objects.VorkWeakSpot spot in body.WeakSpotList)
        {
            if (Of(spot) is { } target)
                AddChild(target);
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameplayObject, Holder> Known = new();

    private sealed record Holder(TargetBehaviour? Target);

    private static IGameplayObject? FindOwner(SceneNode? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GetComponent<IGameplayObject>() is { } owner)
                return owner;
        }
        return null;
    }
}
