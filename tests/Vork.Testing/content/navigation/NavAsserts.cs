// What a walkable path must hold against the arena's colliders.
using System.Numerics;
using Client.Utility;
using Engine.Navigation;
using Engine.Physics;
using Physics.Scripts;

namespace Vork.Testing.Content.Navigation;

internal static class NavAsserts
{
    /// <summary>A ray half a metre above each leg hits no collider that stops movement.</summary>
    internal static void AssertLegsClear(PhysicsScene physics, NavMeshPath path)
    {
        var lift = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i + 1 < path.CornerCount; i++)
        {
            Vector3 a = path[i] + lift, b = path[i + 1] + lift;
            float length = Vector3.Distance(a, b);
            if (length < 1e-4f)
                continue;
            bool hit = physics.Raycast(a, b - a, out RaycastHit h, length, VorkLayerRules.MovementBlockers | LayerIds.HitScanMask, QueryTriggerInteraction.Ignore);
            Assert.False(hit, $"leg {i} {a} → {b} hits '{h.Collider?.Node.Name}' at {h.Point}");
        }
    }
}
