// Ray casts sorted by distance that skip the caster's own body, parts and weak spots.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Physics.Scripts;

/// <summary>A hit with its squared distance from the cast's origin.</summary>
public struct SortedHit
{
    public HitInfo Hit;
    public float SquaredDistance;
}

/// <summary>
/// Shared cast helpers. Their buffers belong to the calling thread: results of a sorted cast are valid
/// until the next sorted cast on the same thread.
/// </summary>
public static class PhysicsUtils
{
    [ThreadStatic]
    private static HitInfo[]? _hits;

    [ThreadStatic]
    private static SortedHit[]? _sortedHits;

    /// <summary>
    /// The nearest hit along the ray that is neither the caster's own body or body parts (entity id
    /// <paramref name="selfAvatarId"/>) nor one of its weak spots. Plain geometry always stops the ray.
    /// </summary>
    public static bool IgnoreSelfRaycast(IVorkWorld world, GameState gs, uint selfAvatarId, Vector3 origin, Vector3 direction, float distance, int layerMask, out HitInfo hit)
    {
        HitInfo[] hits = _hits ??= new HitInfo[VorkWorld.RaycastBufferSize];
        int n = world.RaycastAll(hits, origin, direction, distance, layerMask);
        if (n <= 0)
        {
            hit = default;
            return false;
        }
        // The thread's buffers are read once per cast, not once per step of it.
        SortedHit[] sorted = _sortedHits ??= new SortedHit[VorkWorld.RaycastBufferSize];
        Sort(hits, sorted, origin, n);
        return TryFindHit(sorted, gs, selfAvatarId, n, out hit);
    }

    /// <summary>Every hit along the ray, nearest first, in <paramref name="sortedHits"/>; returns their number.</summary>
    public static int RaycastAllSorted(IVorkWorld world, Vector3 origin, Vector3 direction, float distance, int layerMask, out SortedHit[] sortedHits)
    {
        HitInfo[] hits = _hits ??= new HitInfo[VorkWorld.RaycastBufferSize];
        sortedHits = _sortedHits ??= new SortedHit[VorkWorld.RaycastBufferSize];
        int n = world.RaycastAll(hits, origin, direction, distance, layerMask);
        if (n > 0)
            Sort(hits, sortedHits, origin, n);
        return n;
    }

    /// <summary>Copies the first <paramref name="count"/> hits with their squared distances and bubble-sorts them, nearest first.</summary>
    public static void SortBufferByDistance(Vector3 origin, int count)
    {
        HitInfo[] hits = _hits ??= new HitInfo[VorkWorld.RaycastBufferSize];
        SortedHit[] sorted = _sortedHits ??= new SortedHit[VorkWorld.RaycastBufferSize];
        Sort(hits, sorted, origin, count);
    }

    private static void Sort(HitInfo[] hits, SortedHit[] sorted, Vector3 origin, int count)
    {
        count = Math.Min(count, sorted.Length);
        for (int i = 0; i < count; i++)
        {
            Vector3 d = hits[i].Point - origin;
            sorted[i] = new SortedHit { Hit = hits[i], SquaredDistance = (d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z) };
        }
        for (int pass = 0; pass < count; pass++)
        {
            bool exchanged = false;
            for (int j = 0; j < count - 1 - pass; j++)
            {
                if (sorted[j].SquaredDistance < sorted[j + 1].SquaredDistance)
                    continue;
                (sorted[j], sorted[j + 1]) = (sorted[j + 1], sorted[j]);
                exchanged = true;
            }
            if (!exchanged)
                break;
        }
    }

    /// <summary>Walks the sorted hits nearest first and takes the first that is not the caster's own.</summary>
    public static bool TryFindHit(GameState gs, uint ownerId, int count, out HitInfo hit)
    {
        SortedHit[] sorted = _sortedHits ??= new SortedHit[VorkWorld.RaycastBufferSize];
        return TryFindHit(sorted, gs, ownerId, count, out hit);
    }

    private static bool TryFindHit(SortedHit[] sorted, GameState gs, uint ownerId, int count, out HitInfo hit)
    {
        count = Math.Min(count, sorted.Length);
        for (int i = 0; i < count; i++)
        {
            hit = sorted[i].Hit;
            IGameplayObject? obj = hit.GameplayObject;
            if (obj is null)
                return true;
            if (obj.EntityId == ownerId)
                continue;
            if (obj.Type != SceneObjectType.VorkWeakSpot)
                return true;
            Vork.Common.WorldState.VorkWeakSpot? row = gs.WorldState.VorkWeakSpot[obj.EntityId];
            if (row is not null && row.AvatarId != ownerId)
                return true;
        }
        hit = default;
        return false;
    }
}
