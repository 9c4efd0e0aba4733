// The collision rules of the game in one place: which layers interact, where weak spots live, result order.
using Client.Utility;
using Engine.Physics;

namespace Physics.Scripts;

/// <summary>
/// The game's collision rules. Every collision world applies them to its scene when it is built.
/// <para><b>Layer matrix.</b> Only two rows differ from "everything interacts":</para>
/// <list type="bullet">
/// <item><c>Movement</c> (11, the layer of every creature's character controller) is blocked by
/// <c>Geometry</c> (8), <c>BulletsBlock</c> (10) and <c>MovementSafeZone</c> (17) and by nothing else:
/// not by body parts and weak spots (layer 0), not by other creatures (16, 11), not by triggers (2), not by
/// aim targets (9). Creatures therefore pass through each other, which keeps one creature's move
/// independent of the order in which the others were moved in the same tick.</item>
/// <item><c>IgnoreRaycast</c> (2), the layer of every map trigger volume, interacts only with <c>Vork</c>
/// (16), the layer of a creature's main collider, so a trigger step reports just the creatures' main
/// colliders, once each.</item>
/// </list>
/// <para><b>Where map objects sit.</b> Walls, floors, ramps and destructible geometry are on <c>Geometry</c>
/// (8) or <c>BulletsBlock</c> (10); invisible walls that only stop movement are on <c>MovementSafeZone</c>
/// (17); trigger volumes are trigger colliders on <c>IgnoreRaycast</c> (2).</para>
/// <para><b>Weak spots.</b> A creature's or tower's weak-spot volume is a solid (non-trigger) collider on
/// <c>Default</c> (0), beside the body parts, which are also on layer 0. Hit-scans (mask 0, 8, 10), weapon
/// overlaps (0, 8) and zone overlaps that add layer 0 thus see weak spots, while the trigger-skipping casts
/// do not lose them, and movement ignores layer 0 entirely. A creature's main collider is on <c>Vork</c>
/// (16), the only layer of the creature sphere and sector queries.</para>
/// <para><b>Order of query results.</b> The physics scene lists all-hits casts nearest first along the
/// cast and overlaps nearest first by distance to the query shape, ties by the order in which colliders
/// entered the scene; when more qualify than a buffer holds (20 hits, 80 colliders), the nearest are kept.
/// So a crowded ray never loses the wall in front of it.</para>
/// <para><b>Triggers and line of sight.</b> <see cref="IVorkWorld.IsTargetObscured"/> uses the scene's
/// default, which counts trigger colliders; since triggers sit on layer 2, they never block it.</para>
/// </summary>
public static class VorkLayerRules
{
    /// <summary>The layers a character controller on <c>Movement</c> is blocked by.</summary>
    public const int MovementBlockers = (1 << LayerIds.Geometry) | (1 << LayerIds.BulletsBlock) | (1 << LayerIds.MovementSafeZone);

    /// <summary>The layers a map trigger volume reports contacts with.</summary>
    public const int TriggerContacts = 1 << LayerIds.Vork;

    public static void Apply(LayerMatrix matrix)
    {
        matrix.SetMask(LayerIds.Movement, MovementBlockers);
        matrix.SetMask(LayerIds.IgnoreRaycast, TriggerContacts);
    }
}
