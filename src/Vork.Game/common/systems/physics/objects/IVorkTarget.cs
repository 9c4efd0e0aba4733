// The aim target of a creature, a tower or a weak spot, as the simulation sees it.
using System.Numerics;

namespace Physics.Scripts.Objects;

/// <summary>An aim target of a scene object, bound to the same entity as its owner.</summary>
public interface IVorkTarget : IGameplayObject
{
    /// <summary>The aim point.</summary>
    Vector3 Center { get; }

    IVorkTarget? ParentTarget { get; }

    IReadOnlyList<IVorkTarget> ChildTargets { get; }
}
