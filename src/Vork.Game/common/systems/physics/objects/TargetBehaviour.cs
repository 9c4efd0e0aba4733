// The aim target component of creatures, towers and weak spots.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>The aim target component; its node's position is the aim point.</summary>
public sealed class TargetBehaviour : GameplayObject, IVorkTarget
{
    private readonly List<IVorkTarget> _children = [];

    public Vector3 Center => Node.Position;

    public IVorkTarget? ParentTarget { get; private set; }

    public IReadOnlyList<IVorkTarget> ChildTargets => _children;

    /// <summary>Appends <paramref name="target"/> to the children and becomes its parent.</summary>
    public void AddChild(TargetBehaviour target)
    {
        _children.Add(target);
        target.ParentTarget = this;
    }

    protected override void Awake() => Type = SceneObjectType.AimTarget;
}
