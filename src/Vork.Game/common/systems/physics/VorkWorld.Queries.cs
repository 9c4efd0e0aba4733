// The general queries of the collision world: casts and overlaps converted to gameplay objects.
using System.Numerics;
using Client.Utility;
using Engine.Physics;
using Physics.Scripts.Objects;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Physics.Scripts;

public sealed partial class VorkWorld
{
    /// <summary>
    /// A true result can still carry a null object, when the collider's node has no gameplay
    /// component. On a miss the hit is default.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, bool ignoreTriggers, out HitInfo hit)
    {
        QueryTriggerInteraction mode = ignoreTriggers ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;
        if (!_physics.Raycast(origin, direction, out RaycastHit raw, distance, layerMask, mode))
        {
            hit = default;
            return false;
        }
        hit = Convert(raw);
        return true;
    }

    /// <summary>
    /// Hands out the engine's own record, so it skips Convert: no gameplay object is looked up and
    /// no weak spot replaces a body part.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float distance, int layerMask, out RaycastHit hit) =>
        _physics.Raycast(origin, direction, out hit, distance, layerMask, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Collects into the shared _hitBuffer, which holds 20 hits, and CopyHits converts them before
    /// another cast can overwrite them.
    /// </summary>
    public int RaycastAll(HitInfo[] hits, Vector3 origin, Vector3 direction, float distance, int layerMask)
    {
        int n = _physics.RaycastAll(origin, direction, _hitBuffer, distance, layerMask, QueryTriggerInteraction.Ignore, out int found);
        return CopyHits(hits, n, found);
    }

    /// <summary>
    /// Same contract as the single Raycast, with a swept sphere and with triggers always ignored.
    /// </summary>
    public bool Spherecast(Vector3 origin, float radius, Vector3 direction, float distance, int layerMask, out HitInfo hit)
    {
        if (!_physics.SphereCast(origin, radius, direction, out RaycastHit raw, distance, layerMask, QueryTriggerInteraction.Ignore))
        {
            hit = default;
            return false;
        }
        hit = Convert(raw);
        return true;
    }

    public int SpherecastAll(HitInfo[] hits, Vector3 origin, float radius, Vector3 direction, float distance, int layerMask)
    {
        int n = _physics.SphereCastAll(origin, radius, direction, _hitBuffer, distance, layerMask, QueryTriggerInteraction.Ignore, out int found);
        return CopyHits(hits, n, found);
    }

    /// <summary>
    /// Takes objects from the shared _colliderBuffer through CopyOverlaps. Unlike the creature
    /// queries it does not remove duplicates, so an object with two colliders on its node can
    /// appear twice.
    /// </summary>
    public int OverlapSphere(IGameplayObject[] hits, Vector3 origin, float radius, int layerMask)
    {
        int n = _physics.OverlapSphere(origin, radius, _colliderBuffer, layerMask, QueryTriggerInteraction.Ignore, out int found);
        return CopyOverlaps(hits, n, found);
    }

    public int OverlapCapsule(IGameplayObject[] hits, Vector3 point0, Vector3 point1, float radius, int layerMask)
    {
        int n = _physics.OverlapCapsule(point0, point1, radius, _colliderBuffer, layerMask, QueryTriggerInteraction.Ignore, out int found);
        return CopyOverlaps(hits, n, found);
    }

    /// <summary>
    /// The mask holds geometry and walls, so creatures do not block the view. Triggers follow the
    /// engine's global setting here, where the other queries state their own mode. Obscured calls
    /// this while it walks _colliderBuffer, which works because this ray writes to neither buffer.
    /// </summary>
    public bool IsTargetObscured(Vector3 origin, Vector3 direction, float distance) =>
        _physics.Raycast(origin, direction, out _, distance, LayerIds.GeometryAndWallsMask, QueryTriggerInteraction.UseGlobal);

    /// <summary>The hit's gameplay object; a body-part hit inside one of its related weak spots becomes that weak spot.</summary>
    private static HitInfo Convert(in RaycastHit raw)
    {
        IGameplayObject? obj = raw.Collider?.Node.GetComponent<IGameplayObject>();
        // The hit point decides: a part whose GetWeakSpot finds no spot there remains the reported
        // object.
        if (obj is { Type: SceneObjectType.VorkBodyPart } && obj is IVorkBodyPart part && part.GetWeakSpot(raw.Point) is { } spot)
            obj = spot;
        return new HitInfo(raw.Point, raw.Normal, obj);
    }

    private int CopyHits(HitInfo[] hits, int n, int found)
    {
        // found counts hits beyond the buffer too: 25 found against 20 slots logs the warning, and
        // the surplus is not converted.
        if (found > RaycastBufferSize)
            Log.Warning($"Too many raycast results: {RaycastBufferSize}.");
        if (n < 1)
            return n;
        // Keeps the copy inside the caller's array when it is shorter than the buffer's content.
        int count = Math.Min(n, hits.Length);
        for (int i = 0; i < count; i++)
            hits[i] = Convert(_hitBuffer[i]);
        // Clears all n entries, not just the copied ones, so that hits which did not fit are
        // released as well.
        Array.Clear(_hitBuffer, 0, n);
        return n;
    }

    private int CopyOverlaps(IGameplayObject[] hits, int n, int found)
    {
        if (found > OverlapBufferSize)
            Log.Warning($"Too many overlap results: {OverlapBufferSize}.");
        int stored = 0;
        for (int j = 0; j < n; j++)
        {
            IGameplayObject? obj = _colliderBuffer[j]!.Node.GetComponent<IGameplayObject>();
            // Colliders without a gameplay object and those of the map take no slot. With four
            // entries, one of them the map and one without an object, the result is 2.
            if (obj is null || obj.Type == SceneObjectType.Map || stored >= hits.Length)
                continue;
            hits[stored++] = obj;
        }
        // Drops the collider references, since the buffer lives as long as the world.
        Array.Clear(_colliderBuffer, 0, n);
        return stored;
    }
}
