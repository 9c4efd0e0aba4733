// A static bounding-volume hierarchy over boxes: built once from its items, queried by box and by ray.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// An axis-aligned bounding-volume tree over items numbered 0 … n−1. Built top-down by splitting the
/// longest axis of the centroids at the median; leaves hold up to four items. Rebuilding reuses the
/// arrays, so a tree rebuilt over the same number of items allocates nothing.
/// </summary>
/// <remarks>
/// A small tree (at most <see cref="FlatItems"/> items, all bounded) is also kept flat: its items in the order a walk
/// of the tree reaches them, each with the leaf that holds it. A node's box holds the boxes of all its items (the
/// bounds are exact minima and maxima), so an item whose box meets a query box lies in nodes whose boxes all meet it
/// too; a box query of such a tree tests the items in that order and finds what the walk finds, in the same order,
/// without the node tests. A thin ray still needs the slab tests of the nodes above an item that passes its own
/// tests (their boxes round apart from the item's), taken once per node and query. The items' boxes are tested four
/// at a time. A map's few large boxes meet the box of most short rays (a projectile's step), so a walk of their tree
/// tests nearly every node, and a sphere's overlap most of them.
/// </remarks>
internal sealed class Bvh
{
    private const int LeafSize = 4;

    /// <summary>The most items a tree has for its queries to run over the flat order.</summary>
    internal const int FlatItems = 64;

    // Floats of one block of four items' bounds in the flat order.
    private const int BlockFloats = 24;

    private Vector3[] _itemMin = [];
    private Vector3[] _itemMax = [];

    // Each item's box as a ray of radius 0 tests it (centre and half size of the box grown by +0), kept from the build.
    private Vector3[] _itemCentre = [];
    private Vector3[] _itemHalf = [];
    private int[] _items = [];
    private float[] _keys = [];
    private Node[] _nodes = [];
    private int _nodeCount;
    private int[] _stack = new int[64];

    // The flat order of a small tree (see the remarks): each walk position's item, its box and its leaf; each node's parent.
    private readonly bool _flattens;
    private bool _flat;
    private int[] _flatItem = [];
    private int[] _flatLeaf = [];

    // The flat order's bounds four items to a block, axis by axis: min x, y, z, then max x, y, z of the block's items,
    // so one comparison of each kind tests four items. The places past the last item hold NaN, which no test accepts.
    private float[] _flatBounds = [];
    private Vector3[] _flatCentre = [];
    private Vector3[] _flatHalf = [];
    private int[] _parent = [];

    // Whether a node and every node above it pass the slab test of the thin ray under way: valid where the stamp is the query's.
    private int[] _pathStamp = [];
    private bool[] _pathMeets = [];
    private int _stamp;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public Vector3 Centre;
        public Vector3 Half;
        public int Start;
        public int Count;
        public int Left;
        public int Right;
    }

    public Bvh()
        : this(flattens: true)
    {
    }

    /// <summary>A tree that keeps the flat order of a small tree (<paramref name="flattens"/>) or always walks its nodes.</summary>
    internal Bvh(bool flattens) => _flattens = flattens;

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> items; their bounds are then set with <see cref="SetItem"/>.</summary>
    public void Begin(int count)
    {
        if (_itemMin.Length < count)
        {
            int size = Math.Max(count, _itemMin.Length * 2);
            _itemMin = new Vector3[size];
            _itemMax = new Vector3[size];
            _itemCentre = new Vector3[size];
            _itemHalf = new Vector3[size];
            _items = new int[size];
            _keys = new float[size];
            _nodes = new Node[(2 * size) + 1];
            if (size <= FlatItems)
            {
                _flatItem = new int[size];
                _flatLeaf = new int[size];
                _flatBounds = new float[Blocks(size) * BlockFloats];
                _flatCentre = new Vector3[size];
                _flatHalf = new Vector3[size];
                _parent = new int[_nodes.Length];
                _pathStamp = new int[_nodes.Length];
                _pathMeets = new bool[_nodes.Length];
            }
        }
        Count = count;
    }

    public void SetItem(int index, Vector3 min, Vector3 max)
    {
        _itemMin[index] = min;
        _itemMax[index] = max;
        (_itemCentre[index], _itemHalf[index]) = RayBox(min, max);
    }

    // The centre and half size a ray of radius 0 tests for the box min–max: those of the box grown by +0, as the
    // grown test takes them (growing by +0 leaves every bound but a −0 maximum, which becomes +0).
    private static (Vector3 Centre, Vector3 Half) RayBox(Vector3 min, Vector3 max)
    {
        Vector3 lo = Fp.Sub(min, Vector3.Zero), hi = Fp.Add(max, Vector3.Zero);
        return (BoxRay.Centre(lo, hi), BoxRay.HalfSize(lo, hi));
    }

    public void Build()
    {
        for (int i = 0; i < Count; i++)
            _items[i] = i;
        _nodeCount = 0;
        _flat = false;
        if (Count > 0)
        {
            BuildNode(0, Count);
            Flatten();
        }
    }

    // Lays out the flat order of a small tree whose bounds are all finite numbers: the items in the order the walk
    // reaches them (the walk pushes the left child, then the right, and takes the last pushed first).
    private void Flatten()
    {
        if (!_flattens || Count > FlatItems || Count > _flatItem.Length)
            return;
        ref Node root = ref _nodes[0];
        if (!IsFinite(root.Min) || !IsFinite(root.Max))
            return;
        _parent[0] = -1;
        int at = 0;
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            int index = _stack[--top];
            ref Node node = ref _nodes[index];
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    _flatItem[at] = item;
                    _flatLeaf[at] = index;
                    SetFlatBounds(at, _itemMin[item], _itemMax[item]);
                    _flatCentre[at] = _itemCentre[item];
                    _flatHalf[at] = _itemHalf[item];
                    at++;
                }
                continue;
            }
            _parent[node.Left] = index;
            _parent[node.Right] = index;
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
        for (int rest = at; rest < Blocks(at) * 4; rest++)
            SetFlatBounds(rest, new Vector3(float.NaN), new Vector3(float.NaN));
        _flat = true;
    }

    private static int Blocks(int items) => (items + 3) / 4;

    private void SetFlatBounds(int at, Vector3 min, Vector3 max)
    {
        int block = (at / 4) * BlockFloats, lane = at % 4;
        _flatBounds[block + lane] = min.X;
        _flatBounds[block + 4 + lane] = min.Y;
        _flatBounds[block + 8 + lane] = min.Z;
        _flatBounds[block + 12 + lane] = max.X;
        _flatBounds[block + 16 + lane] = max.Y;
        _flatBounds[block + 20 + lane] = max.Z;
    }

    // The four items of the flat block at `block` whose boxes meet min–max, as bits: the comparisons of Overlap, four
    // items at a time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint FlatOverlaps(ref float block, in FlatBox box)
    {
        Vector128<float> hits = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref block), box.MaxX)
            & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref block, 4), box.MaxY)
            & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref block, 8), box.MaxZ)
            & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref block, 12), box.MinX)
            & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref block, 16), box.MinY)
            & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref block, 20), box.MinZ);
        return hits.ExtractMostSignificantBits();
    }

    /// <summary>A query box's bounds, each spread over the four lanes.</summary>
    private readonly struct FlatBox(Vector3 min, Vector3 max)
    {
        public readonly Vector128<float> MinX = Vector128.Create(min.X);
        public readonly Vector128<float> MinY = Vector128.Create(min.Y);
        public readonly Vector128<float> MinZ = Vector128.Create(min.Z);
        public readonly Vector128<float> MaxX = Vector128.Create(max.X);
        public readonly Vector128<float> MaxY = Vector128.Create(max.Y);
        public readonly Vector128<float> MaxZ = Vector128.Create(max.Z);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private int BuildNode(int start, int count)
    {
        int index = _nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int item = _items[i];
            min = Fp.Min(min, _itemMin[item]);
            max = Fp.Max(max, _itemMax[item]);
            Vector3 c = Fp.Mul(Fp.Add(_itemMin[item], _itemMax[item]), 0.5f);
            cmin = Fp.Min(cmin, c);
            cmax = Fp.Max(cmax, c);
        }
        (Vector3 centre, Vector3 halfSize) = RayBox(min, max);
        _nodes[index] = new Node { Min = min, Max = max, Centre = centre, Half = halfSize, Start = start, Count = count, Left = -1, Right = -1 };
        if (count <= LeafSize)
            return index;
        Vector3 ext = Fp.Sub(cmax, cmin);
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : (ext.Y >= ext.Z ? 1 : 2);
        for (int i = start; i < start + count; i++)
        {
            int item = _items[i];
            Vector3 c = Fp.Add(_itemMin[item], _itemMax[item]);
            _keys[i] = axis == 0 ? c.X : (axis == 1 ? c.Y : c.Z);
        }
        SortRange(start, count);
        int half = count / 2;
        int left = BuildNode(start, half);
        int right = BuildNode(start + half, count - half);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        _nodes[index].Count = 0;
        return index;
    }

    private void SortRange(int start, int count)
    {
        // Sort by key, then order equal keys by item number so that the order is total.
        Array.Sort(_keys, _items, start, count);
        int end = start + count;
        for (int i = start + 1; i < end; i++)
        {
            float k = _keys[i];
            int item = _items[i];
            int j = i - 1;
            while (j >= start && _keys[j] == k && _items[j] > item)
            {
                _keys[j + 1] = _keys[j];
                _items[j + 1] = _items[j];
                j--;
            }
            _keys[j + 1] = k;
            _items[j + 1] = item;
        }
    }

    /// <summary>Adds every item whose box overlaps min–max to <paramref name="result"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> result)
    {
        if (_nodeCount == 0)
            return;
        if (_flat)
        {
            var box = new FlatBox(min, max);
            ref float bounds = ref MemoryMarshal.GetArrayDataReference(_flatBounds);
            int blocks = Blocks(Count);
            for (int b = 0; b < blocks; b++)
            {
                for (uint bits = FlatOverlaps(ref Unsafe.Add(ref bounds, b * BlockFloats), box); bits != 0; bits &= bits - 1)
                    result.Add(_flatItem[(b * 4) + BitOperations.TrailingZeroCount(bits)]);
            }
            return;
        }
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref Node node = ref _nodes[_stack[--top]];
            if (!Overlap(node.Min, node.Max, min, max))
                continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (Overlap(_itemMin[item], _itemMax[item], min, max))
                        result.Add(item);
                }
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    /// <summary>Adds every item whose box, grown by <paramref name="radius"/>, meets the ray within <paramref name="maxDistance"/>.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDistance, float radius, List<int> result)
    {
        if (_nodeCount == 0)
            return;
        var ray = new BoxRay(origin, dir, maxDistance);
        if (BitConverter.SingleToInt32Bits(radius) == 0)
        {
            QueryThinRay(ray, result);
            return;
        }
        var grow = new Vector3(radius, radius, radius);
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref Node node = ref _nodes[_stack[--top]];
            if (!ray.Hits(Fp.Sub(node.Min, grow), Fp.Add(node.Max, grow)))
                continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (ray.Hits(Fp.Sub(_itemMin[item], grow), Fp.Add(_itemMax[item], grow)))
                        result.Add(item);
                }
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    // QueryRay of a ray of radius +0, on the boxes as the build kept them for such rays: the same tests, the same items.
    // A box is first tested against the box around the ray's segment, grown by a margin far above the rounding of
    // the slab test (see ThinRayMargin): a box the slab test finds always meets that box, so the cheap test only
    // spares the slab test of boxes it would turn down, and the items found are the same.
    private void QueryThinRay(in BoxRay ray, List<int> result)
    {
        Vector3 end = Fp.MulAdd(ray.Origin, ray.Direction, ray.MaxDistance);
        float margin = ThinRayMargin(ray, end, _nodes[0].Half);
        if (!float.IsFinite(margin))
        {
            QueryThinRayBySlabs(ray, result);
            return;
        }
        var grow = new Vector3(margin, margin, margin);
        Vector3 segmentMin = Fp.Sub(Fp.Min(ray.Origin, end), grow), segmentMax = Fp.Add(Fp.Max(ray.Origin, end), grow);
        if (_flat)
        {
            QueryThinRayFlat(ray, segmentMin, segmentMax, result);
            return;
        }
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref Node node = ref _nodes[_stack[--top]];
            if (!Overlap(node.Min, node.Max, segmentMin, segmentMax) || !ray.HitsCentred(node.Centre, node.Half))
                continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (Overlap(_itemMin[item], _itemMax[item], segmentMin, segmentMax) && ray.HitsCentred(_itemCentre[item], _itemHalf[item]))
                        result.Add(item);
                }
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    // QueryThinRay over the flat order: an item that passes its own tests is found when its leaf and every node above
    // it pass theirs, as the walk reaches it only then (their boxes meet the segment's box, since they hold the item's).
    private void QueryThinRayFlat(in BoxRay ray, Vector3 segmentMin, Vector3 segmentMax, List<int> result)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_pathStamp);
            _stamp = 1;
        }
        var box = new FlatBox(segmentMin, segmentMax);
        ref float bounds = ref MemoryMarshal.GetArrayDataReference(_flatBounds);
        int blocks = Blocks(Count);
        for (int b = 0; b < blocks; b++)
        {
            for (uint bits = FlatOverlaps(ref Unsafe.Add(ref bounds, b * BlockFloats), box); bits != 0; bits &= bits - 1)
            {
                int k = (b * 4) + BitOperations.TrailingZeroCount(bits);
                if (ray.HitsCentred(_flatCentre[k], _flatHalf[k]) && PathMeets(ray, _flatLeaf[k]))
                    result.Add(_flatItem[k]);
            }
        }
    }

    // True when the node and every node above it pass the thin ray's slab test; each node is tested once per query.
    private bool PathMeets(in BoxRay ray, int index)
    {
        if (index < 0)
            return true;
        if (_pathStamp[index] == _stamp)
            return _pathMeets[index];
        ref Node node = ref _nodes[index];
        bool meets = ray.HitsCentred(node.Centre, node.Half) && PathMeets(ray, _parent[index]);
        _pathStamp[index] = _stamp;
        _pathMeets[index] = meets;
        return meets;
    }

    /// <summary>
    /// The margin of the segment box of <see cref="QueryThinRay"/>. Where the slab test finds a box, a point of the
    /// segment lies in the box up to the rounding of that test: a few units in the last place of the box's half size,
    /// the origin's and the box centre's coordinates and the distance, each below 1e-6 of them. The margin, 0.01 plus
    /// 1e-4 of the largest of those (the root's half size bounds every box's), lies far above it. Not finite (an
    /// unbounded item or ray) when the walk must test the slabs alone.
    /// </summary>
    private static float ThinRayMargin(in BoxRay ray, Vector3 end, Vector3 rootHalf)
    {
        Vector3 o = ray.Origin;
        float coordinates = MathF.Max(
            MathF.Max(MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)), MathF.Abs(o.Z)),
            MathF.Max(MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Y)), MathF.Abs(end.Z)));
        float half = MathF.Max(MathF.Max(rootHalf.X, rootHalf.Y), rootHalf.Z);
        float margin = 0.01f + (1e-4f * (coordinates + ray.MaxDistance + (2f * half)));
        return margin > 0f ? margin : float.NaN;
    }

    /// <summary>The walk of a thin ray by the slab tests alone: what <see cref="QueryRay"/> finds for radius +0.</summary>
    internal void QueryThinRayBySlabs(in BoxRay ray, List<int> result)
    {
        if (_nodeCount == 0)
            return;
        int top = 0;
        _stack[top++] = 0;
        while (top > 0)
        {
            ref Node node = ref _nodes[_stack[--top]];
            if (!ray.HitsCentred(node.Centre, node.Half))
                continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (ray.HitsCentred(_itemCentre[item], _itemHalf[item]))
                        result.Add(item);
                }
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    private void Push(ref int top, int node)
    {
        if (top == _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node;
    }

    /// <summary>True when the boxes meet: the six comparisons of their bounds, made side by side without a branch each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        Vector128<float> below = Vector128.LessThanOrEqual(aMin.AsVector128Unsafe(), bMax.AsVector128Unsafe());
        Vector128<float> above = Vector128.GreaterThanOrEqual(aMax.AsVector128Unsafe(), bMin.AsVector128Unsafe());
        return ((below & above).ExtractMostSignificantBits() & 0b111) == 0b111;
    }
}
