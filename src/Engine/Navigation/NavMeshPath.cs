// A caller-owned buffer of path corners that path queries fill in place.
using System.Numerics;

namespace Engine.Navigation;

/// <summary>How far a computed path goes.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete = 0,

    /// <summary>The target cannot be reached: the path ends at the reachable cell nearest to it, or was cut at the buffer's capacity.</summary>
    Partial = 1,

    /// <summary>No path: an end was off the mesh or not under the mask.</summary>
    Invalid = 2,
}

/// <summary>The corners of a path, in a buffer of fixed capacity that every query reuses.</summary>
public sealed class NavMeshPath
{
    private readonly Vector3[] _corners;

    public NavMeshPath(int capacity = 256)
    {
        if (capacity < 2)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A path holds at least its two ends.");
        _corners = new Vector3[capacity];
    }

    public int Capacity => _corners.Length;

    public int CornerCount { get; private set; }

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The corners found, start first.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 this[int index] => (uint)index < (uint)CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal bool Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
            return false;
        _corners[CornerCount++] = corner;
        return true;
    }
}
