// A wall that stops movement only.
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>An invisible wall; its collider sits on the movement-only layer.</summary>
public sealed class InvisibleWall : GameplayObject
{
    protected override void Awake() => Type = SceneObjectType.InvisibleWall;
}
