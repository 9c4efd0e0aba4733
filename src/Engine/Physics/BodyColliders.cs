// The colliders that move with one body, and the reach around the body's node that holds all of them.
using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The colliders of a scene that move with one <see cref="Rigidbody"/>, and how far from the body's node they
/// reach. A query first tests the box around that reach: when the body only moved as a whole since the reach was
/// measured (its node or one above it was placed, its colliders kept their places on it) and its rotation is a
/// unit one, now as when the reach was measured, every collider still lies within the reach of the node's new
/// position, so a query box that misses the reach's box, grown by a margin far above the rounding of any pose,
/// cannot meet any of them and the query skips them without computing their shapes. Any other change of a
/// collider (a part moved on the body, a size or centre changed, a part that left the body's node) drops the
/// reach; it is measured again, from every collider of the body whether live or not, when a query next asks for
/// it. This relies on the scene telling each collider of the first move after its pose was last brought up to
/// date, with the node that was placed, and on a move it leaves untold never starting below every move the
/// collider was told of since (such a move drops the reach no less than the one told), as the colliders' own
/// shape caches rely on the first of these.
/// </summary>
internal sealed class BodyColliders
{
    /// <summary>Slack added to the reach: far above the rounding of the poses and shapes it bounds.</summary>
    private const float ReachMargin = 0.01f;

    /// <summary>Slack per unit of distance from the origin, for the rounding that grows with the coordinates.</summary>
    private const float ReachMarginPerUnit = 1e-4f;

    /// <summary>
    /// How far the squared norm of the body's rotation may stray from 1 for the reach to hold: a rotation that is
    /// not a unit quaternion also scales what it turns, by far more than the margin allows once it strays further.
    /// </summary>
    private const float UnitRotationSlack = 1e-5f;

    private readonly List<Collider> _colliders = new(8);
    private float _reach;
    private bool _measured;
    private bool _unbounded;

    // The reach's box where the body stands, kept until the body or one of its colliders is next told of a move.
    private Vector3 _placedMin;
    private Vector3 _placedMax;
    private bool _placed;

    // The slot beside the scene's other walked bodies that mirrors the placed box, while the generation is current.
    private BodyReaches? _reaches;
    private int _slot;
    private int _generation;

    public BodyColliders(Rigidbody body) => Body = body;

    public Rigidbody Body { get; }

    public int Count => _colliders.Count;

    public Collider this[int index] => _colliders[index];

    /// <summary>How many of the colliders stand in the scene's walked lists: the body is walked while any does.</summary>
    public int LiveCount { get; set; }

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        _measured = false;
        Unplace();
    }

    public void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _measured = false;
        Unplace();
    }

    /// <summary>A collider's shape or its place on the body changed: the reach is measured again when next asked for.</summary>
    public void ColliderChanged()
    {
        _measured = false;
        Unplace();
    }

    /// <summary>
    /// A collider's node went stale because <paramref name="moved"/> was placed. When that node is the body's
    /// or one above it and the collider still stands below the body's node, the body moved as a whole and the
    /// collider kept its place on it; any other move (a part placed on the body, a part that left it) drops
    /// the reach.
    /// </summary>
    public void ColliderMoved(Collider collider, SceneNode moved)
    {
        Unplace();
        if (!_measured)
            return;
        if (IsAtOrBelow(Body.Node, moved) && IsAtOrBelow(collider.Node, Body.Node))
            return;
        _measured = false;
    }

    /// <summary>False only when the box <paramref name="min"/>–<paramref name="max"/> cannot meet any collider of the body.</summary>
    /// <remarks>
    /// The reach's box where the body stands is kept between queries. It depends on the pose of the body's node alone,
    /// and every change of that pose moves the colliders below it; so that the first such move after the box was
    /// placed is told to a collider of the body (which drops the box), placing it brings one collider below the
    /// body's node up to date, and with it every node above that collider.
    /// </remarks>
    public bool MayOverlap(Vector3 min, Vector3 max)
    {
        if (!_placed && !Place())
            return true;
        return Bvh.Overlap(_placedMin, _placedMax, min, max);
    }

    // Places the reach's box; false when no box can be trusted now (the body is then tested collider by collider).
    private bool Place()
    {
        if (!PlacedBox(out _placedMin, out _placedMax) || _colliders.Count == 0)
            return false;
        // Bounded, so every collider stands below the body's node: reading one brings the path to it up to date.
        _ = _colliders[0].Node.Position;
        _placed = true;
        if (HoldsSlot)
            _reaches!.Place(_slot, _placedMin, _placedMax);
        return true;
    }

    /// <summary>The body stands in slot <paramref name="slot"/> of <paramref name="reaches"/>, which it fills now.</summary>
    public void TakeSlot(BodyReaches reaches, int slot)
    {
        _reaches = reaches;
        _slot = slot;
        _generation = reaches.Generation;
        if (_placed)
            reaches.Place(slot, _placedMin, _placedMax);
        else
            reaches.Unplace(slot);
    }

    private bool HoldsSlot => _reaches is not null && _reaches.Generation == _generation;

    // Drops the placed box, and with it the box of the body's slot.
    private void Unplace()
    {
        if (!_placed)
            return;
        _placed = false;
        if (HoldsSlot)
            _reaches!.Unplace(_slot);
    }

    // The box around the body's node that holds its colliders, grown by the margin; false when no box can be trusted.
    private bool PlacedBox(out Vector3 min, out Vector3 max)
    {
        min = default;
        max = default;
        if (!IsUnit(Body.Node.Rotation))
            return false;
        if (!_measured)
            Measure();
        if (_unbounded)
            return false;
        Vector3 at = Body.Node.Position;
        float scale = MathF.Max(MathF.Abs(at.X), MathF.Max(MathF.Abs(at.Y), MathF.Abs(at.Z)));
        float reach = _reach + ReachMargin + (ReachMarginPerUnit * (scale + _reach));
        if (!float.IsFinite(reach))
            return false;
        var grow = new Vector3(reach, reach, reach);
        min = Fp.Sub(at, grow);
        max = Fp.Add(at, grow);
        return true;
    }

    private static bool IsUnit(Quaternion q) =>
        MathF.Abs((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W) - 1f) <= UnitRotationSlack;

    private static bool IsAtOrBelow(SceneNode? node, SceneNode root)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == root)
                return true;
        }
        return false;
    }

    private void Measure()
    {
        Vector3 at = Body.Node.Position;
        float reach = 0f;
        bool unbounded = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.GetBounds(out Vector3 cMin, out Vector3 cMax);
            float dx = MathF.Max(MathF.Abs(cMin.X - at.X), MathF.Abs(cMax.X - at.X));
            float dy = MathF.Max(MathF.Abs(cMin.Y - at.Y), MathF.Abs(cMax.Y - at.Y));
            float dz = MathF.Max(MathF.Abs(cMin.Z - at.Z), MathF.Abs(cMax.Z - at.Z));
            float d = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
            // Bounds or a pose that are not finite numbers, or a collider put elsewhere in the tree while it still
            // moves with the body (it does not follow the body's node): such a body is tested collider by collider.
            unbounded |= !float.IsFinite(d) || !IsAtOrBelow(c.Node, Body.Node);
            reach = MathF.Max(reach, d);
        }
        _reach = reach;
        _unbounded = unbounded;
        _measured = true;
    }
}
