// The colliders that move with one body, with the box around all of them for the queries' first test.
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The colliders of a scene that move with one <see cref="Rigidbody"/>, and the box around all their bounds. A
/// query first tests that box: a query box that misses it misses the bounds of every collider in it, since each
/// lies inside it exactly, so the query skips them without changing what it finds. The box is rebuilt, from every
/// collider of the body whether live or not, the first time it is asked for after one of them changed.
/// </summary>
internal sealed class BodyColliders
{
    private readonly List<Collider> _colliders = new(8);
    private Vector3 _min;
    private Vector3 _max;
    private bool _stale = true;
    private bool _unbounded;

    public BodyColliders(Rigidbody body) => Body = body;

    public Rigidbody Body { get; }

    public int Count => _colliders.Count;

    public Collider this[int index] => _colliders[index];

    public void Add(Collider collider)
    {
        _colliders.Add(collider);
        _stale = true;
    }

    public void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        _stale = true;
    }

    /// <summary>One of the colliders moved or changed shape.</summary>
    public void MarkStale() => _stale = true;

    /// <summary>False only when the box <paramref name="min"/>–<paramref name="max"/> misses every collider's bounds.</summary>
    public bool MayOverlap(Vector3 min, Vector3 max)
    {
        if (_stale)
            Rebuild();
        return _unbounded || Bvh.Overlap(_min, _max, min, max);
    }

    private void Rebuild()
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        bool unbounded = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].GetBounds(out Vector3 cMin, out Vector3 cMax);
            // Bounds that are not numbers compare false everywhere: such a body is tested collider by collider.
            unbounded |= float.IsNaN(cMin.X + cMin.Y + cMin.Z + cMax.X + cMax.Y + cMax.Z);
            min = Fp.Min(min, cMin);
            max = Fp.Max(max, cMax);
        }
        _min = min;
        _max = max;
        _unbounded = unbounded;
        _stale = false;
    }
}
