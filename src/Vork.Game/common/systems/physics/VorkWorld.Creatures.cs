// The creature queries of the collision world: creatures within a sphere or a sector around a creature.
using System.Numerics;
using Client.Utility;
using Engine.Mathematics;
using Engine.Physics;
using Physics.Scripts.Objects;
using Vork.Common.Logger;

namespace Physics.Scripts;

public sealed partial class VorkWorld
{
    /// <summary>
    /// Limits both overlaps to colliders on the one layer; Candidate then narrows them to bodies.
    /// </summary>
    private const int VorkMask = 1 << LayerIds.Vork;

    /// <summary>
    /// The physics overlap fills _colliderBuffer, then each entry is reduced to a distinct body and
    /// kept if no wall stands between. A rejected index gives 0.
    /// </summary>
    public int OverlapVorkSphere(SphereHitInfo[] hits, int originVorkIndex, float radius)
    {
        if (!TryOrigin(originVorkIndex, out IVorkBody origin))
            return 0;
        Vector3 centre = origin.Center;
        int n = _physics.OverlapSphere(origin.Position, radius, _colliderBuffer, VorkMask, QueryTriggerInteraction.Ignore, out int found);
        if (found > OverlapBufferSize)
            Log.Warning($"Too many overlap results: {OverlapBufferSize}.");
        int stored = 0;
        // Stops once the caller's array is full, so with more creatures than slots the buffer's
        // order decides which are kept.
        for (int i = 0; i < n && stored < hits.Length; i++)
        {
            VorkBody? candidate = Candidate(i, origin);
            if (candidate is null || Seen(hits, stored, candidate.EntityId))
                continue;
            Vector3 d = candidate.GetClosestPointTo(centre) - centre;
            if (!Obscured(centre, d))
                hits[stored++] = new SphereHitInfo(candidate);
        }
        // The buffer outlives the query, so its entries are cleared to stop it holding on to
        // colliders of removed objects.
        Array.Clear(_colliderBuffer, 0, n);
        return stored;
    }

    public int OverlapVorkSector(SectorHitInfo[] hits, int originVorkIndex, float sectorRadius, float sectorAngle, float sectorRotation)
    {
        if (!TryOrigin(originVorkIndex, out IVorkBody origin))
            return 0;
        Vector3 centre = origin.Center;
        Vector3 up = Vector3.UnitY;
        Vector3 forward = Rotations.Forward(origin.Rotation);
        Vector3 bottom = origin.Position;
        int n = _physics.OverlapCapsule(bottom, bottom + (up * origin.Height), sectorRadius, _colliderBuffer, VorkMask, QueryTriggerInteraction.Ignore, out int found);
        if (found > OverlapBufferSize)
            Log.Warning($"Too many overlap results: {OverlapBufferSize}.");
        if (n == 0)
            return 0;
        // The sector is centred on sectorRotation: rotation 30 with angle 60 accepts signed angles
        // from 0 to 60, both ends included.
        float low = sectorRotation - (sectorAngle / 2f), high = sectorRotation + (sectorAngle / 2f);
        int stored = 0;
        for (int i = 0; i < n && stored < hits.Length; i++)
        {
            VorkBody? candidate = Candidate(i, origin);
            if (candidate is null || Seen(hits, stored, candidate.EntityId))
                continue;
            Vector3 closest = candidate.GetClosestPointTo(centre);
            Vector3 d = closest - centre;
            // Removes the vertical part so that height does not affect the angle: d of (2, 1, 0)
            // becomes (2, 0, 0). The sight test still uses the full d.
            Vector3 p = d - (up * Vectors.Dot(d, up));
            float a = SignedAngle(forward, p);
            if (a >= low && a <= high && !Obscured(centre, d))
                hits[stored++] = new SectorHitInfo(candidate, a, closest, d, p);
        }
        Array.Clear(_colliderBuffer, 0, n);
        return stored;
    }

    /// <summary>Signed degrees from <paramref name="f"/> to <paramref name="p"/> about the vertical; +x is positive seen from +z.</summary>
    internal static float SignedAngle(Vector3 f, Vector3 p)
    {
        float lengths = MathF.Sqrt(Vectors.LengthSquared(f) * Vectors.LengthSquared(p));
        // A zero-length vector has no direction and counts as angle 0. The clamp keeps rounding
        // from pushing the cosine past 1, where Acos returns NaN; the factor turns radians into
        // degrees.
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vectors.Dot(f, p) / lengths, -1f, 1f)) * 57.29578f;
        // Acos gives no side, so the cross product's y supplies the sign: f (0, 0, 1) and p (1, 0,
        // 0) give +1, hence +90.
        float crossY = (f.Z * p.X) - (f.X * p.Z);
        return crossY < 0f ? -angle : angle;
    }

    private bool TryOrigin(int index, out IVorkBody origin)
    {
        // On failure origin stays null despite its type, so callers must return before using it.
        origin = null!;
        if (index < 0)
        {
            Log.Warning("Vork body index is negative. This usually means that vork is dead. Check beforehand.");
            return false;
        }
        if (index >= _vorks.Count)
        {
            Log.Error("Vork body index is out of range. This usually means that physics state is out of sync with ECS simulation.");
            return false;
        }
        origin = _vorks[index];
        return true;
    }

    private VorkBody? Candidate(int bufferIndex, IVorkBody origin)
    {
        // Valid for indexes below the overlap's count, where the slots are filled. The origin's
        // own colliders are dropped here too.
        VorkBody? candidate = _colliderBuffer[bufferIndex]!.Node.GetComponent<VorkBody>();
        return candidate is null || ReferenceEquals(candidate, origin) ? null : candidate;
    }

    /// <summary>
    /// One body can own several colliders, so entries are matched by entity id and the first wins.
    /// Bodies need distinct ids to be reported separately.
    /// </summary>
    private static bool Seen(SphereHitInfo[] hits, int stored, uint entityId)
    {
        for (int k = 0; k < stored; k++)
        {
            if (hits[k].Target.EntityId == entityId)
                return true;
        }
        return false;
    }

    private static bool Seen(SectorHitInfo[] hits, int stored, uint entityId)
    {
        for (int k = 0; k < stored; k++)
        {
            if (hits[k].Target.EntityId == entityId)
                return true;
        }
        return false;
    }

    private bool Obscured(Vector3 centre, Vector3 d)
    {
        float length = Vectors.Length(d);
        // A zero length means the nearest point is the centre itself: nothing can stand between,
        // and dividing by it would give NaN.
        return length > 0f && IsTargetObscured(centre, d / length, length);
    }
}
