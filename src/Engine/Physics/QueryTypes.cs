// The small value types of physics queries: trigger handling, hit records, trigger listeners.
using System.Numerics;

namespace Engine.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As the scene's <see cref="PhysicsScene.QueriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal = 0,

    /// <summary>Trigger colliders are skipped.</summary>
    Ignore = 1,

    /// <summary>Trigger colliders are hit like solid ones.</summary>
    Collide = 2,
}

/// <summary>One hit of a ray or sphere cast. The default value (no collider) means nothing was hit.</summary>
public struct RaycastHit
{
    /// <summary>The point of the collider's surface that was hit.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the caster; the reverse of the direction for a cast that starts touching.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the direction before the hit (0 for a cast that starts touching).</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider? Collider;
}

/// <summary>What a character controller touched during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A component on the node of a trigger collider that hears, during <see cref="PhysicsScene.Step"/>, of the
/// body colliders touching the trigger: once with enter in the first step of a contact, then with stay
/// in every later step that still finds it.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider trigger, Collider other);

    void OnTriggerStay(Collider trigger, Collider other);
}
