// The aim target of a creature, a tower or a weak spot, as the client's views see it.
using System.Numerics;

namespace Physics.Scripts.Objects;

/// <summary>An aim target of a scene object, standing for the same entity as its owner.</summary>
public interface IVorkTarget : IGameplayObject
{
    /// <summary>The aim point.</summary>
    Vector3 Center { get; }

    /// <summary>The physics layer of the target's scene object: 9 (targeting), or 2 while a ray must pass through it.</summary>
    int Layer { get; set; }

    IVorkTarget? Parent { get; }

    IReadOnlyList<IVorkTarget> Children { get; }
}
