// Ray casts, sphere casts and overlaps of a physics scene: nearest hit, all hits and overlaps into caller buffers.
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    /// <summary>Slack of the bounds test before a body collider's exact sweep, far above the rounding of either.</summary>
    private const float CastBoundsMargin = 0.01f;

    private float[] _overlapDistances = new float[80];

    private readonly BodyReaches _bodyReaches = new();

    // The places among the walked bodies of those the query under way gathered (places, not bodies: nothing kept alive).
    private int[] _bodySlots = new int[16];

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit of a sphere of <paramref name="radius"/> swept along a ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray meets, nearest first, into <paramref name="results"/>; returns the number stored.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out int found) =>
        CastAll(origin, 0f, direction, results, maxDistance, layerMask, triggers, out found);

    /// <summary>Every collider a swept sphere meets, nearest first, into <paramref name="results"/>; returns the number stored.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out int found) =>
        CastAll(origin, radius, direction, results, maxDistance, layerMask, triggers, out found);

    /// <summary>Every collider touching a sphere, nearest first, into <paramref name="results"/>; returns the number stored.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, out int found) =>
        Overlap(center, center, radius, results, layerMask, triggers, out found);

    /// <summary>Every collider touching the capsule around the segment <paramref name="point0"/>–<paramref name="point1"/>, nearest first.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, out int found) =>
        Overlap(point0, point1, radius, results, layerMask, triggers, out found);

    private bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        c.IsLive && (layerMask & (1 << c.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private bool HitTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool PrepareCast(ref Vector3 direction, float radius, ref float maxDistance, Vector3 origin)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z) || !(radius >= 0f) || !float.IsFinite(radius) || !(maxDistance > 0f))
            return false;
        float len = Fp.Length(direction);
        if (!(len > 1e-12f) || !float.IsFinite(len))
            return false;
        direction = Fp.Mul(direction, 1f / len);
        if (maxDistance > MaxCastDistance)
            maxDistance = MaxCastDistance;
        return true;
    }

    /// <summary>The static colliders whose bounds the cast may reach, from the hierarchy (body colliders are tested one by one).</summary>
    private void CastCandidates(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        EnsureStatic();
        _candidates.Clear();
        _staticBvh.QueryRay(origin, direction, maxDistance, radius, _candidates);
    }

    /// <summary>
    /// False when a body collider lies clear of the cast: its bounds, grown by a margin far above rounding, miss the
    /// box around the swept segment or the swept segment itself, so its exact sweep (costly, and most bodies are far
    /// from any one cast) cannot hit. <paramref name="reach"/> is the cast's box grown by its radius and the margin.
    /// </summary>
    private static bool MayMeetCast(Collider c, in CastReach reach)
    {
        c.GetBounds(out Vector3 min, out Vector3 max);
        if (!Bvh.Overlap(min, max, reach.Min, reach.Max))
            return false;
        return reach.Ray.Hits(Fp.Sub(min, reach.Grow), Fp.Add(max, reach.Grow));
    }

    /// <summary>
    /// Gathers into <see cref="_bodySlots"/> the places among the walked bodies of those a query with the box
    /// <paramref name="min"/>–<paramref name="max"/> may meet, in their order, and returns how many: every body whose
    /// reach the box meets. The slots of <see cref="BodyReaches"/> are tested a block at a time; only a body whose
    /// slot meets the box is read, and it is asked as before (a body keeping no box places it then, or is taken
    /// whole), so the bodies gathered are those of asking every body. A box that is not a finite one (which no query
    /// builds) asks every body. Which colliders of them a query finds does not depend on their order, since every
    /// query orders its results by distance and then by <see cref="Collider.Id"/>.
    /// </summary>
    /// <remarks>
    /// A cast (<paramref name="casts"/>, with its <paramref name="cast"/>) also passes over a body that keeps a box when the swept segment misses
    /// that box grown as <see cref="MayMeetCast"/> grows a collider's bounds. The body's box holds every collider's
    /// bounds with its margin to spare, far above the rounding of the slab test, so a collider the cast's own test
    /// would keep stands in a body gathered here.
    /// </remarks>
    private int GatherBodies(Vector3 min, Vector3 max, in CastReach cast, bool casts)
    {
        _bodyReaches.Sync(_bodies);
        if (_bodySlots.Length < _bodies.Count)
            _bodySlots = new int[Math.Max(_bodies.Count, 2 * _bodySlots.Length)];
        int gathered = 0;
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z)))
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].MayOverlap(min, max))
                    _bodySlots[gathered++] = i;
            }
            return gathered;
        }
        Vector256<float> minX = Vector256.Create(min.X), minY = Vector256.Create(min.Y), minZ = Vector256.Create(min.Z);
        Vector256<float> maxX = Vector256.Create(max.X), maxY = Vector256.Create(max.Y), maxZ = Vector256.Create(max.Z);
        int blocks = _bodyReaches.Blocks;
        for (int block = 0; block < blocks; block++)
        {
            uint meeting = _bodyReaches.Meeting(block, minX, minY, minZ, maxX, maxY, maxZ);
            while (meeting != 0)
            {
                int slot = (block * BodyReaches.Lanes) + BitOperations.TrailingZeroCount(meeting);
                meeting &= meeting - 1;
                if (!_bodies[slot].MayOverlap(min, max))
                    continue;
                if (casts && _bodyReaches.Placed(slot, out Vector3 bMin, out Vector3 bMax)
                    && !cast.Ray.Hits(Fp.Sub(bMin, cast.Grow), Fp.Add(bMax, cast.Grow)))
                    continue;
                _bodySlots[gathered++] = slot;
            }
        }
        return gathered;
    }

    /// <summary>The walked bodies, in their order, for tests that walk them one by one.</summary>
    internal IReadOnlyList<BodyColliders> WalkedBodies => _bodies;

    /// <summary>The colliders of the bodies a query with the box <paramref name="min"/>–<paramref name="max"/> gathers, in its order.</summary>
    internal void CollectBodyCandidates(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        foreach (Collider c in GatheredColliders(GatherBodies(min, max, default, casts: false)))
            into.Add(c);
    }

    /// <summary>The colliders of the first <paramref name="bodies"/> bodies <see cref="GatherBodies"/> gathered, body by body.</summary>
    private GatheredColliderEnumerator GatheredColliders(int bodies) => new(_bodies, _bodySlots, bodies);

    /// <summary>Walks the colliders of gathered bodies; the body under way and its collider count are kept.</summary>
    private struct GatheredColliderEnumerator
    {
        private readonly List<BodyColliders> _bodies;
        private readonly int[] _slots;
        private readonly int _gathered;
        private BodyColliders? _body;
        private int _next;
        private int _collider;
        private int _count;

        public GatheredColliderEnumerator(List<BodyColliders> bodies, int[] slots, int gathered)
        {
            _bodies = bodies;
            _slots = slots;
            _gathered = gathered;
            _body = null;
            _next = 0;
            _collider = 0;
            _count = 0;
            Current = null!;
        }

        public Collider Current { get; private set; }

        public readonly GatheredColliderEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            while (_collider >= _count)
            {
                if (_next >= _gathered)
                    return false;
                _body = _bodies[_slots[_next++]];
                _collider = 0;
                _count = _body.Count;
            }
            Current = _body![_collider++];
            return true;
        }
    }

    /// <summary>What the body-collider test of one cast needs: the swept segment and its box, grown.</summary>
    private readonly struct CastReach
    {
        public CastReach(Vector3 origin, float radius, Vector3 direction, float maxDistance)
        {
            float grow = radius + CastBoundsMargin;
            Grow = new Vector3(grow, grow, grow);
            float distance = maxDistance + CastBoundsMargin;
            Ray = new BoxRay(origin, direction, distance);
            Vector3 end = Fp.MulAdd(origin, direction, distance);
            Min = Fp.Sub(Fp.Min(origin, end), Grow);
            Max = Fp.Add(Fp.Max(origin, end), Grow);
        }

        /// <summary>The swept segment, lengthened by the margin.</summary>
        public BoxRay Ray { get; }

        public Vector3 Grow { get; }

        public Vector3 Min { get; }

        public Vector3 Max { get; }
    }

    private bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareCast(ref direction, radius, ref maxDistance, origin))
            return false;
        bool hitTriggers = HitTriggers(triggers);
        CastCandidates(origin, direction, maxDistance, radius);
        bool any = false;
        for (int i = 0; i < _candidates.Count; i++)
            TryCast(_static[_candidates[i]], origin, radius, direction, maxDistance, layerMask, hitTriggers, ref hit, ref any);
        var reach = new CastReach(origin, radius, direction, maxDistance);
        foreach (Collider c in GatheredColliders(GatherBodies(reach.Min, reach.Max, reach, casts: true)))
        {
            if (Accepts(c, layerMask, hitTriggers) && MayMeetCast(c, reach))
                TryCast(c, origin, radius, direction, maxDistance, layerMask, hitTriggers, ref hit, ref any);
        }
        return any;
    }

    private void TryCast(Collider c, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, ref RaycastHit best, ref bool any)
    {
        if (!Accepts(c, layerMask, hitTriggers) || !c.Sweep(origin, direction, radius, maxDistance, out float d, out Vector3 p, out Vector3 n))
            return;
        if (any && (d > best.Distance || (d == best.Distance && c.Id > best.Collider!.Id)))
            return;
        best = new RaycastHit { Point = p, Normal = n, Distance = d, Collider = c };
        any = true;
    }

    private int CastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out int found)
    {
        found = 0;
        if (!PrepareCast(ref direction, radius, ref maxDistance, origin))
            return 0;
        bool hitTriggers = HitTriggers(triggers);
        CastCandidates(origin, direction, maxDistance, radius);
        int stored = 0;
        for (int i = 0; i < _candidates.Count; i++)
            CollectCast(_static[_candidates[i]], origin, radius, direction, maxDistance, layerMask, hitTriggers, results, ref stored, ref found);
        var reach = new CastReach(origin, radius, direction, maxDistance);
        foreach (Collider c in GatheredColliders(GatherBodies(reach.Min, reach.Max, reach, casts: true)))
        {
            if (Accepts(c, layerMask, hitTriggers) && MayMeetCast(c, reach))
                CollectCast(c, origin, radius, direction, maxDistance, layerMask, hitTriggers, results, ref stored, ref found);
        }
        return stored;
    }

    private void CollectCast(Collider c, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Span<RaycastHit> results, ref int stored, ref int found)
    {
        if (!Accepts(c, layerMask, hitTriggers) || !c.Sweep(origin, direction, radius, maxDistance, out float d, out Vector3 p, out Vector3 n))
            return;
        found++;
        // Keep the buffer sorted by (distance, id) and drop whatever falls past its end.
        int at = stored;
        while (at > 0 && Before(d, c.Id, results[at - 1].Distance, results[at - 1].Collider!.Id))
            at--;
        if (at >= results.Length)
            return;
        int last = Math.Min(stored, results.Length - 1);
        for (int k = last; k > at; k--)
            results[k] = results[k - 1];
        results[at] = new RaycastHit { Point = p, Normal = n, Distance = d, Collider = c };
        if (stored < results.Length)
            stored++;
    }

    private int Overlap(Vector3 a, Vector3 b, float radius, Span<Collider?> results, int layerMask, QueryTriggerInteraction triggers, out int found)
    {
        found = 0;
        if (!float.IsFinite(a.X + a.Y + a.Z + b.X + b.Y + b.Z) || !(radius >= 0f) || !float.IsFinite(radius))
            return 0;
        bool hitTriggers = HitTriggers(triggers);
        EnsureStatic();
        _candidates.Clear();
        var r = new Vector3(radius, radius, radius);
        _staticBvh.Query(Fp.Sub(Fp.Min(a, b), r), Fp.Add(Fp.Max(a, b), r), _candidates);
        if (_overlapDistances.Length < results.Length)
            _overlapDistances = new float[results.Length];
        Span<float> distances = _overlapDistances.AsSpan(0, results.Length);
        int stored = 0;
        for (int i = 0; i < _candidates.Count; i++)
            CollectOverlap(_static[_candidates[i]], a, b, radius, layerMask, hitTriggers, results, distances, ref stored, ref found);
        Vector3 min = Fp.Sub(Fp.Min(a, b), r), max = Fp.Add(Fp.Max(a, b), r);
        foreach (Collider c in GatheredColliders(GatherBodies(min, max, default, casts: false)))
        {
            // The layer test first, as for casts: a collider the query cannot accept needs no shape.
            if (!Accepts(c, layerMask, hitTriggers))
                continue;
            c.GetBounds(out Vector3 cMin, out Vector3 cMax);
            if (Bvh.Overlap(min, max, cMin, cMax))
                CollectOverlap(c, a, b, radius, layerMask, hitTriggers, results, distances, ref stored, ref found);
        }
        return stored;
    }

    private void CollectOverlap(Collider c, Vector3 a, Vector3 b, float radius, int layerMask, bool hitTriggers, Span<Collider?> results, Span<float> distances, ref int stored, ref int found)
    {
        if (!Accepts(c, layerMask, hitTriggers) || !c.ContactWithin(a, b, radius, a, out Contact contact))
            return;
        found++;
        float d = contact.Distance;
        int at = stored;
        while (at > 0 && Before(d, c.Id, distances[at - 1], results[at - 1]!.Id))
            at--;
        if (at >= results.Length)
            return;
        int last = Math.Min(stored, results.Length - 1);
        for (int k = last; k > at; k--)
        {
            results[k] = results[k - 1];
            distances[k] = distances[k - 1];
        }
        results[at] = c;
        distances[at] = d;
        if (stored < results.Length)
            stored++;
    }

    private static bool Before(float d, int id, float otherD, int otherId) => d < otherD || (d == otherD && id < otherId);
}
