// Path searches over one navigation mesh: A* over its cells, then string pulling, with reused scratch.
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The searches of one user over a shared <see cref="NavMesh"/>. The mesh is read-only; the scratch of
/// the A* search (costs, parents, the open heap) lives here, sized once for the mesh, so a query allocates
/// nothing. A query object serves one thread at a time.
/// </summary>
public sealed partial class NavMeshQuery
{
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly float[] _f;
    private readonly int[] _raw;
    private int _heapCount;
    private int _search;

    public NavMeshQuery(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
        int n = mesh.CellCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _raw = new int[n];
    }

    public NavMesh Mesh { get; }

    /// <summary>See <see cref="NavMesh.SamplePosition"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out NavMeshHit hit) =>
        Mesh.SamplePosition(position, maxDistance, areaMask, out hit);

    /// <summary>
    /// The path from <paramref name="source"/> to <paramref name="target"/> over the cells whose area is in
    /// <paramref name="areaMask"/>, into <paramref name="path"/>. Each end stands for the cell nearest to it
    /// within one cell; the corners are cell centres on their surfaces, from the source's cell to the
    /// target's, and a straight leg between two corners keeps to cells of the mask. True when a path was
    /// found (<see cref="NavMeshPathStatus.Complete"/>, or <see cref="NavMeshPathStatus.Partial"/> when
    /// the target is out of reach: then it ends at the reachable cell nearest to the target).
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        float snap = Mesh.CellSize * 1.5f;
        if (!Mesh.SamplePosition(source, snap, areaMask, out NavMeshHit from) || !Mesh.SamplePosition(target, snap, areaMask, out NavMeshHit to))
            return false;
        int end = Search(from.Cell, to.Cell, areaMask, out bool reached);
        int count = 0;
        for (int s = end; s >= 0; s = _parent[s])
            _raw[count++] = s;
        Array.Reverse(_raw, 0, count);
        bool whole = Pull(count, areaMask, path);
        path.Status = reached && whole ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>A* from <paramref name="start"/>; returns the goal, or the reached cell nearest to it.</summary>
    private int Search(int start, int goal, int mask, out bool reached)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        Vector3 goalPos = Mesh.CellCentre(goal);
        _heapCount = 0;
        Open(start, -1, 0f, goalPos);
        int best = start;
        float bestH = float.MaxValue;
        while (_heapCount > 0)
        {
            int s = Pop();
            _closed[s] = true;
            float h = _f[s] - _g[s];
            if (h < bestH || (h == bestH && s < best))
            {
                best = s;
                bestH = h;
            }
            if (s == goal)
            {
                reached = true;
                return s;
            }
            Vector3 p = Mesh.CellCentre(s);
            for (int d = 0; d < 4; d++)
            {
                int a = Mesh.Neighbour(s, d);
                if (a < 0 || (Mesh.AreaOf(a) & mask) == 0)
                    continue;
                Expand(s, a, p, goalPos);
                // The diagonal between direction d and the next one, when both sides of the corner are open.
                int e = (d + 1) & 3;
                int b = Mesh.Neighbour(s, e);
                if (b < 0 || (Mesh.AreaOf(b) & mask) == 0)
                    continue;
                int t = Mesh.Neighbour(a, e);
                if (t >= 0 && t == Mesh.Neighbour(b, d) && (Mesh.AreaOf(t) & mask) != 0)
                    Expand(s, t, p, goalPos);
            }
        }
        reached = false;
        return best;
    }

    private void Expand(int from, int to, Vector3 fromPos, Vector3 goalPos)
    {
        Vector3 q = Mesh.CellCentre(to);
        float g = _g[from] + Fp.Length(Fp.Sub(fromPos, q));
        if (_stamp[to] == _search)
        {
            if (_closed[to] || g >= _g[to])
                return;
            _f[to] = g + (_f[to] - _g[to]);
            _g[to] = g;
            _parent[to] = from;
            Up(_heapPos[to]);
            return;
        }
        Open(to, from, g, goalPos);
    }

    private void Open(int cell, int parent, float g, Vector3 goalPos)
    {
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _f[cell] = g + Estimate(Mesh.CellCentre(cell), goalPos);
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        Up(_heapCount++);
    }

    /// <summary>
    /// The octile distance on the ground: the shortest eight-way walk over open floor. No step costs less
    /// (a step's cost is its straight length, climb included), so the estimate never overshoots.
    /// </summary>
    private static float Estimate(Vector3 from, Vector3 goal)
    {
        float dx = MathF.Abs(from.X - goal.X), dz = MathF.Abs(from.Z - goal.Z);
        return MathF.Max(dx, dz) + (0.41421356f * MathF.Min(dx, dz));
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    // Ordered by f, then the deeper cell first (it ends open-floor ties quickly), then by cell number, so that
    // equal costs always pop in the same order.
    private bool Less(int a, int b) =>
        _f[a] < _f[b] || (_f[a] == _f[b] && (_g[a] > _g[b] || (_g[a] == _g[b] && a < b)));

    private void Up(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(cell, _heap[parent]))
                break;
            _heap[i] = _heap[parent];
            _heapPos[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void Down(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && Less(_heap[child + 1], _heap[child]))
                child++;
            if (!Less(_heap[child], cell))
                break;
            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }
}
