// A physics scene stepped only by hand: its colliders, the static hierarchy and the trigger contacts.
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The physics of one scene. It moves only when its owner calls <see cref="Step"/>; queries and character
/// controllers work whether or not it is ever stepped. Static colliders (those under no
/// <see cref="Rigidbody"/>) sit in a bounding-volume hierarchy rebuilt only when a static collider is
/// added, removed or moved; bodies are few and are tested one by one, so re-placing them costs nothing
/// beyond marking their shapes stale. Steps and queries walk only the live body colliders, the bodies with a
/// live collider and the live triggers: a collider that stops being live (disabled, or its node inactive in
/// the hierarchy) leaves those lists and joins them again, in its place by <see cref="Collider.Id"/>, when it
/// becomes live, so a pool of inactive bodies costs a step or a query nothing. The live body colliders are
/// gathered again from the bodies with a live collider only when a step or a move next reads them and they
/// differ from the last gathering, so bodies switched off and on between two reads (as the trips through the
/// past do, to come back to the bodies of the present) cost a count each way. Nothing here reads a clock or a
/// random source, and every loop runs in registration order, so the same calls give the same results on every
/// machine.
/// </summary>
/// <remarks>
/// Order of results, fixed for every query: all-hits casts list hits by distance along the cast, nearest
/// first; overlaps list colliders by the distance from the query shape's core (its centre, or its axis) to
/// the collider's surface, negative inside, nearest first. Equal distances are ordered by
/// <see cref="Collider.Id"/> (the order in which the colliders entered the scene). When more colliders
/// qualify than the caller's buffer holds, the nearest are kept and the others dropped; the count found
/// is reported besides the count stored.
/// </remarks>
public sealed partial class PhysicsScene
{
    /// <summary>Casts reach at most this far, whatever distance they are given.</summary>
    public const float MaxCastDistance = 100_000f;

    private readonly List<Collider> _static = [];

    // The walked lists: live body colliders and live triggers by Id, bodies with a live collider by their first
    // collider's Id. The live body colliders are gathered from those bodies when read; _dynamicChanges counts the body
    // colliders that are walked and not in the last gathering, or in it and no longer walked.
    private readonly List<Collider> _dynamic = [];
    private int _dynamicChanges;
    private readonly List<Collider> _triggers = [];
    private readonly List<BodyColliders> _bodies = [];

    // Every body with a collider in the scene, live or not, in the order they came.
    private readonly List<BodyColliders> _groups = [];
    private readonly Bvh _staticBvh = new();
    private readonly List<int> _candidates = new(64);
    private Collider?[] _reportable = new Collider?[32];
    private int[] _reportableLayerBits = new int[32];
    private Vector3[] _reportableMin = new Vector3[32];
    private Vector3[] _reportableMax = new Vector3[32];

    // The contacts of this step and of the one before as (trigger Id, other Id) keys. A step finds them in ascending
    // key order (triggers by Id, per trigger others by Id), so each list is sorted and the previous one is read by a
    // cursor that only moves forward.
    private long[] _contacts = new long[32];
    private long[] _previousContacts = new long[32];
    private int _contactCount;
    private int _previousContactCount;
    private bool _staticDirty = true;

    // The layers of the live body colliders, gathered again after they were gathered again or one changed layer.
    private int _bodyLayers;
    private bool _bodyLayersStale = true;
    private int _nextId;
    private int _bodyColliders;

    /// <summary>The blocking candidates of the character controller move under way in this scene (moves never overlap).</summary>
    internal List<int> MoveStaticScratch { get; } = new(32);

    /// <summary>The body candidates of the character controller move under way in this scene.</summary>
    internal List<Collider> MoveBodyScratch { get; } = new(32);

    // Beside each static candidate of the move under way: a copy of its shape, side by side for the move's many contact
    // tests, or, for a collider that answers contacts itself (a triangle mesh), a mark to ask it instead.
    private Shape[] _moveShapes = new Shape[32];
    private bool[] _moveAsksCollider = new bool[32];

    /// <summary>Gravity of the scene. Kinematic bodies ignore it; it is kept for callers that apply it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Which layers interact (character controllers, trigger contacts).</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of steps taken.</summary>
    public int StepCount { get; private set; }

    /// <summary>Colliders standing in the scene, live or not.</summary>
    public int ColliderCount => _static.Count + _bodyColliders;

    /// <summary>The static colliders in registration order (the map geometry a navigation mesh is built from).</summary>
    internal IReadOnlyList<Collider> StaticColliders => _static;

    /// <summary>
    /// Advances the scene by <paramref name="deltaSeconds"/>: finds every live trigger collider's contacts
    /// with live non-trigger body colliders on interacting layers and tells the trigger node's
    /// <see cref="ITriggerListener"/>s, triggers in registration order and, per trigger, others in
    /// registration order. Static colliders never report contacts with each other. Which body colliders may report
    /// (live, solid, on a layer some live trigger interacts with), their layers and their bounds are read once, as the
    /// step begins.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A step is a finite, non-negative time.");
        StepCount++;
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        _previousContactCount = _contactCount;
        _contactCount = 0;
        if (_triggers.Count == 0)
            return;
        int reportable = ReportableColliders();
        int previous = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            if (!trigger.IsLive)
                continue;
            int mask = Layers.MaskOf(trigger.Layer);
            trigger.GetBounds(out Vector3 tMin, out Vector3 tMax);
            for (int j = 0; j < reportable; j++)
            {
                if ((mask & _reportableLayerBits[j]) == 0 || !Bvh.Overlap(tMin, tMax, _reportableMin[j], _reportableMax[j]))
                    continue;
                Collider other = _reportable[j]!;
                if (other.AttachedRigidbody == trigger.AttachedRigidbody || !trigger.Overlaps(other))
                    continue;
                long key = ((long)trigger.Id << 32) | (uint)other.Id;
                AddContact(key);
                while (previous < _previousContactCount && _previousContacts[previous] < key)
                    previous++;
                bool stay = previous < _previousContactCount && _previousContacts[previous] == key;
                Notify(trigger, other, stay);
            }
        }

        // The scratch outlives the step: it must not keep the scene's colliders alive.
        Array.Clear(_reportable, 0, reportable);
    }

    private void AddContact(long key)
    {
        if (_contactCount == _contacts.Length)
            Array.Resize(ref _contacts, 2 * _contacts.Length);
        _contacts[_contactCount++] = key;
    }

    // The live, solid body colliders a trigger may report this step, in registration order, each with its layer's bit:
    // sorted out once per step instead of once per trigger. Returns how many.
    private int ReportableColliders()
    {
        List<Collider> live = LiveBodyColliders();
        if (_reportable.Length < live.Count)
        {
            int size = Math.Max(live.Count, 2 * _reportable.Length);
            _reportable = new Collider?[size];
            _reportableLayerBits = new int[size];
            _reportableMin = new Vector3[size];
            _reportableMax = new Vector3[size];
        }
        // Only a layer some live trigger interacts with can report; the others' bounds are never needed.
        int triggerMask = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            if (_triggers[i].IsLive)
                triggerMask |= Layers.MaskOf(_triggers[i].Layer);
        }
        int count = 0;
        for (int j = 0; j < live.Count; j++)
        {
            Collider other = live[j];
            int bit = 1 << other.Layer;
            if ((triggerMask & bit) == 0 || other.IsTrigger || !other.IsLive)
                continue;
            _reportable[count] = other;
            _reportableLayerBits[count] = bit;
            other.GetBounds(out _reportableMin[count], out _reportableMax[count]);
            count++;
        }
        return count;
    }

    private static void Notify(Collider trigger, Collider other, bool stay)
    {
        var components = trigger.Node.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not ITriggerListener listener)
                continue;
            if (stay)
                listener.OnTriggerStay(trigger, other);
            else
                listener.OnTriggerEnter(trigger, other);
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.Id >= 0)
            return;
        collider.AttachedRigidbody = Rigidbody.Find(collider.Node);
        if (collider is MeshCollider && collider.AttachedRigidbody is not null)
            throw new InvalidOperationException($"The triangle mesh collider on '{collider.Node.Name}' must be static, but stands under a rigid body.");
        collider.Id = _nextId++;
        if (collider.AttachedRigidbody is null)
        {
            _static.Add(collider);
            _staticDirty = true;
        }
        else
        {
            _bodyColliders++;
            JoinBody(collider);
        }
        collider.Walked = false;
        if (collider.IsLive)
            Walk(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Id < 0)
            return;
        if (collider.Walked)
            Unwalk(collider);
        if (collider.Gathered)
        {
            // Out of the gathering at once: its place there is found by the Id it leaves with, and a collider that
            // enters another scene must not stand in this one's.
            Remove(_dynamic, collider);
            collider.Gathered = false;
            _dynamicChanges--;
            _bodyLayersStale = true;
        }
        if (collider.AttachedRigidbody is null)
        {
            _static.Remove(collider);
            _staticDirty = true;
        }
        else
        {
            _bodyColliders--;
            LeaveBody(collider);
        }
        collider.Id = -1;
        collider.AttachedRigidbody = null;
    }

    private void JoinBody(Collider collider)
    {
        Rigidbody body = collider.AttachedRigidbody!;
        BodyColliders? group = null;
        for (int i = 0; i < _groups.Count && group is null; i++)
        {
            if (_groups[i].Body == body)
                group = _groups[i];
        }
        if (group is null)
        {
            group = new BodyColliders(body);
            _groups.Add(group);
            body.Colliders = group;
        }
        group.Add(collider);
        collider.BodyGroup = group;
    }

    private void LeaveBody(Collider collider)
    {
        BodyColliders? group = collider.BodyGroup;
        collider.BodyGroup = null;
        if (group is null)
            return;
        // A walked body is placed by its first collider, which may be the one leaving: it is placed again.
        bool walked = group.LiveCount > 0;
        if (walked)
            RemoveBody(group);
        group.Remove(collider);
        if (walked)
            InsertBody(group);
        if (group.Count == 0)
        {
            _groups.Remove(group);
            if (group.Body.Colliders == group)
                group.Body.Colliders = null;
        }
    }

    /// <summary>The collider's node changed layer.</summary>
    internal void LayerChanged(Collider collider)
    {
        // Also for one that is not walked now: it may still stand in the gathering, and be walked again before that
        // is read.
        if (collider.BodyGroup is not null)
            _bodyLayersStale = true;
    }

    // The layers of the live body colliders as a mask: a query on none of them can skip the body colliders.
    private int BodyLayers()
    {
        List<Collider> live = LiveBodyColliders();
        if (_bodyLayersStale)
        {
            int layers = 0;
            for (int i = 0; i < live.Count; i++)
                layers |= 1 << live[i].Layer;
            _bodyLayers = layers;
            _bodyLayersStale = false;
        }
        return _bodyLayers;
    }

    internal void TriggerChanged(Collider collider)
    {
        if (!collider.Walked)
            return;
        if (collider.IsTrigger)
            Insert(_triggers, collider);
        else
            Remove(_triggers, collider);
    }

    /// <summary>The collider was enabled or disabled, or its node became active or inactive in the hierarchy.</summary>
    internal void LiveChanged(Collider collider)
    {
        if (collider.Id < 0 || collider.IsLive == collider.Walked)
            return;
        if (collider.Walked)
            Unwalk(collider);
        else
            Walk(collider);
    }

    // A collider that became live joins the walked lists, in its place by Id; its body joins them with its first live collider.
    private void Walk(Collider collider)
    {
        BodyColliders? group = collider.BodyGroup;
        collider.Walked = true;
        if (group is not null)
        {
            _dynamicChanges += collider.Gathered ? -1 : 1;
            if (++group.LiveCount == 1)
                InsertBody(group);
        }
        if (collider.IsTrigger)
            Insert(_triggers, collider);
    }

    // A collider that is no longer live leaves the walked lists; its body leaves them with its last live collider.
    private void Unwalk(Collider collider)
    {
        collider.Walked = false;
        if (collider.BodyGroup is { } group)
        {
            _dynamicChanges += collider.Gathered ? 1 : -1;
            if (--group.LiveCount == 0)
                RemoveBody(group);
        }
        if (collider.IsTrigger)
            Remove(_triggers, collider);
    }

    /// <summary>
    /// The live body colliders by <see cref="Collider.Id"/>, gathered again when the walked body colliders are no longer
    /// those of the last gathering: the walked colliders of the walked bodies, body by body. Each body lists its colliders
    /// in the order they entered the scene and the bodies stand by their first collider's Id, so that walk is already
    /// in Id order unless a collider joined a body after another body's colliders did; it is then sorted.
    /// </summary>
    internal List<Collider> LiveBodyColliders()
    {
        if (_dynamicChanges == 0)
            return _dynamic;
        for (int i = 0; i < _dynamic.Count; i++)
            _dynamic[i].Gathered = false;
        _dynamic.Clear();
        bool ordered = true;
        int last = int.MinValue;
        for (int b = 0; b < _bodies.Count; b++)
        {
            BodyColliders group = _bodies[b];
            for (int i = 0; i < group.Count; i++)
            {
                Collider c = group[i];
                if (!c.Walked)
                    continue;
                ordered &= c.Id > last;
                last = c.Id;
                c.Gathered = true;
                _dynamic.Add(c);
            }
        }
        if (!ordered)
            SortById(CollectionsMarshal.AsSpan(_dynamic));
        _dynamicChanges = 0;
        _bodyLayersStale = true;
        return _dynamic;
    }

    // An insertion sort: the colliders stand mostly in order, and it needs no comparer.
    private static void SortById(Span<Collider> colliders)
    {
        for (int i = 1; i < colliders.Length; i++)
        {
            Collider c = colliders[i];
            int at = i;
            while (at > 0 && colliders[at - 1].Id > c.Id)
            {
                colliders[at] = colliders[at - 1];
                at--;
            }
            colliders[at] = c;
        }
    }

    // Bodies are ordered by their first collider's Id (a body's colliders stand in it in the order they entered the scene).
    private void InsertBody(BodyColliders group)
    {
        if (group.Count == 0)
            return;
        _bodies.Insert(FindBody(_bodies, group[0].Id), group);
        _bodyReaches.Invalidate();
    }

    // Takes a walked body out of the walked bodies, found by its first collider's Id.
    private void RemoveBody(BodyColliders group)
    {
        _bodyReaches.Invalidate();
        if (group.Count > 0)
        {
            int id = group[0].Id;
            for (int at = FindBody(_bodies, id); at < _bodies.Count && _bodies[at][0].Id == id; at++)
            {
                if (_bodies[at] == group)
                {
                    _bodies.RemoveAt(at);
                    return;
                }
            }
        }
        _bodies.Remove(group);
    }

    private static void Insert(List<Collider> list, Collider collider)
    {
        int at = Find(list, collider.Id);
        if (at < list.Count && list[at] == collider)
            return;
        list.Insert(at, collider);
    }

    private static void Remove(List<Collider> list, Collider collider)
    {
        int at = Find(list, collider.Id);
        if (at < list.Count && list[at] == collider)
            list.RemoveAt(at);
    }

    // The first index of a list ordered by Id whose collider's Id is not below id.
    private static int Find(List<Collider> list, int id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Id < id)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // The first index of the walked bodies whose first collider's Id is not below id.
    private static int FindBody(List<BodyColliders> bodies, int id)
    {
        int lo = 0, hi = bodies.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (bodies[mid][0].Id < id)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    internal void MarkStaticDirty() => _staticDirty = true;

    private void EnsureStatic()
    {
        if (!_staticDirty)
            return;
        _staticBvh.Begin(_static.Count);
        for (int i = 0; i < _static.Count; i++)
        {
            _static[i].GetBounds(out Vector3 min, out Vector3 max);
            _staticBvh.SetItem(i, min, max);
        }
        _staticBvh.Build();
        _staticDirty = false;
    }

    /// <summary>
    /// What may block a capsule moving from <paramref name="from"/> to <paramref name="to"/>: into
    /// <paramref name="staticInto"/>, in the order the static hierarchy lists them, the live, solid static colliders
    /// on the layers of <paramref name="mask"/> whose bounds meet the box the capsule sweeps, each with a copy of its
    /// shape; into
    /// <paramref name="bodiesInto"/>, in registration order, the live, solid body colliders on the layers of
    /// <paramref name="mask"/> that move with another body than <paramref name="own"/>. Nothing a move does
    /// changes which colliders qualify, nor a static collider's shape, so they are sorted out once per move instead of
    /// at every contact test, and the contact tests read the shapes side by side.
    /// </summary>
    internal void BlockingCandidates(Vector3 from, Vector3 to, Vector3 centre, float halfHeight, float reach, int mask, Rigidbody? own, List<int> staticInto, List<Collider> bodiesInto)
    {
        EnsureStatic();
        staticInto.Clear();
        var grow = new Vector3(reach, halfHeight, reach);
        Vector3 a = Fp.Add(from, centre), b = Fp.Add(to, centre);
        _staticBvh.Query(Fp.Sub(Fp.Min(a, b), grow), Fp.Add(Fp.Max(a, b), grow), staticInto);
        int kept = 0;
        for (int i = 0; i < staticInto.Count; i++)
        {
            Collider c = _static[staticInto[i]];
            if (!Blocks(c, mask))
                continue;
            if (kept == _moveShapes.Length)
            {
                Array.Resize(ref _moveShapes, 2 * kept);
                Array.Resize(ref _moveAsksCollider, 2 * kept);
            }
            bool asks = c is MeshCollider;
            _moveAsksCollider[kept] = asks;
            _moveShapes[kept] = asks ? default : c.GetShape();
            staticInto[kept++] = staticInto[i];
        }
        staticInto.RemoveRange(kept, staticInto.Count - kept);
        bodiesInto.Clear();
        if ((mask & BodyLayers()) == 0)
            return;
        List<Collider> live = LiveBodyColliders();
        for (int i = 0; i < live.Count; i++)
        {
            Collider c = live[i];
            if ((mask & (1 << c.Layer)) != 0 && !c.IsTrigger && c.IsLive && c.AttachedRigidbody != own)
                bodiesInto.Add(c);
        }
    }

    /// <summary>
    /// The deepest contact closer than <paramref name="radius"/> between a capsule core and the colliders that block
    /// it, as <see cref="BlockingCandidates"/> of the same move sorted them out: the static candidates first, then
    /// the body candidates, the first of equal depth kept.
    /// </summary>
    internal bool DeepestBlock(List<int> staticCandidates, List<Collider> bodyCandidates, Vector3 bottom, Vector3 top, float radius, int mask, Vector3 hint, out Contact deepest)
    {
        deepest = default;
        bool found = false;
        for (int i = 0; i < staticCandidates.Count; i++)
        {
            Contact contact;
            bool within;
            if (_moveAsksCollider[i])
            {
                within = _static[staticCandidates[i]].ContactWithin(bottom, top, radius, hint, out contact);
            }
            else
            {
                // What the collider's own contact test does, on the copy of its shape.
                ref readonly Shape s = ref _moveShapes[i];
                if (bottom == top)
                    s.PointContact(bottom, hint, out contact);
                else
                    s.SegmentContact(bottom, top, hint, out contact);
                within = contact.Distance <= radius;
            }
            Keep(within, contact, ref deepest, ref found);
        }
        for (int i = 0; i < bodyCandidates.Count; i++)
        {
            Collider c = bodyCandidates[i];
            if (Blocks(c, mask))
                Keep(c.ContactWithin(bottom, top, radius, hint, out Contact contact), contact, ref deepest, ref found);
        }
        return found;

        void Keep(bool within, in Contact contact, ref Contact deepest, ref bool found)
        {
            if (within && contact.Distance < radius && (!found || contact.Distance < deepest.Distance))
            {
                deepest = contact;
                found = true;
            }
        }
    }

    // Whether a collider may block a character controller whose layer interacts with the layers of the mask.
    private static bool Blocks(Collider c, int mask) => !c.IsTrigger && c.IsLive && (mask & (1 << c.Layer)) != 0;
}
