// Builds a map's navigation grid once from the static colliders of its physics scene.
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from the static, solid colliders on the settings' layers of a physics
/// scene, less the given obstacle boxes. The build casts one ray down each grid column and keeps every
/// surface no steeper than the slope limit; a surface becomes a cell for the narrowest walker class when
/// an upright capsule of that class, standing on it a step above the ground, touches no solid collider and
/// no obstacle; the wider classes are tried in turn. Cells next to a drop are kept a walker's radius from
/// its edge. Neighbouring cells are linked when their heights differ by no more than the step plus what the
/// slope gives over one cell. Finally, pieces too small to matter are dropped. Bodies (colliders under a
/// rigid body) and triggers are ignored. Every loop runs in a fixed order over deterministic queries, so
/// the same scene gives the same bytes.
/// </summary>
public static class NavMeshBuilder
{
    private const int MaxColumns = 4_000_000;
    private const int HitBuffer = 64;

    public static NavMesh Build(PhysicsScene physics, NavMeshBuildSettings settings, ReadOnlySpan<NavMeshObstacleBox> obstacles)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        float cell = settings.CellSize;
        if (!SolidBounds(physics, settings.LayerMask, out Vector3 min, out Vector3 max))
            return new NavMesh(0f, 0f, cell, 0, 0, settings.HeightTolerance, [0], [], [], []);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        if ((long)width * depth > MaxColumns)
            throw new ArgumentException($"The scene's geometry spans {width} × {depth} cells of {cell} m, more than {MaxColumns}; use larger cells.", nameof(settings));
        var grid = new Grid(physics, settings, obstacles.ToArray(), min, max, width, depth);
        grid.Scan();
        grid.Link();
        grid.AssignAreas();
        grid.DropSmallRegions();
        return grid.Compact();
    }

    private static bool SolidBounds(PhysicsScene physics, int mask, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        bool any = false;
        IReadOnlyList<Collider> colliders = physics.StaticColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Solid(c, mask))
                continue;
            c.GetBounds(out Vector3 lo, out Vector3 hi);
            min = any ? Fp.Min(min, lo) : lo;
            max = any ? Fp.Max(max, hi) : hi;
            any = true;
        }
        return any;
    }

    private static bool Solid(Collider c, int mask) => !c.IsTrigger && c.IsLive && c.AttachedRigidbody is null && (mask & (1 << c.Layer)) != 0;

    /// <summary>The working grid of one build.</summary>
    private sealed class Grid(PhysicsScene physics, NavMeshBuildSettings settings, NavMeshObstacleBox[] obstacles, Vector3 min, Vector3 max, int width, int depth)
    {
        private readonly RaycastHit[] _hits = new RaycastHit[HitBuffer];
        private readonly Collider?[] _overlaps = new Collider?[HitBuffer];
        private readonly float _cell = settings.CellSize;
        private readonly float _step = settings.StepHeight;
        private readonly IReadOnlyList<NavMeshAgentClass> _agents = settings.Agents;

        // Every solid surface top of each column (for drops), and the walkable cells, both in column order.
        private readonly List<int> _surfaceStart = new(width * depth + 1);
        private readonly List<float> _surfaceY = [];
        private readonly List<int> _cellStart = new(width * depth + 1);
        private readonly List<float> _y = [];
        private readonly List<float> _slope = [];
        private readonly List<int> _level = [];
        private int[] _links = [];
        private int[] _area = [];

        public void Scan()
        {
            float cos = MathF.Cos(settings.SlopeLimit * (MathF.PI / 180f));
            float top = max.Y + 1f, reach = (max.Y - min.Y) + 2f;
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    _surfaceStart.Add(_surfaceY.Count);
                    _cellStart.Add(_y.Count);
                    Vector3 centre = Centre(x, z, top);
                    int stored = physics.RaycastAll(centre, -Vector3.UnitY, _hits, reach, settings.LayerMask, QueryTriggerInteraction.Ignore, out _);
                    int firstCell = _y.Count;
                    float lastY = float.MaxValue;
                    for (int i = 0; i < stored; i++)
                    {
                        Collider c = _hits[i].Collider!;
                        if (c.AttachedRigidbody is not null)
                            continue;
                        float y = _hits[i].Point.Y;
                        _surfaceY.Add(y);
                        float ny = _hits[i].Normal.Y;
                        // Two tops within a step of each other are one floor: the upper one is stood on.
                        if (ny < cos || lastY - y <= _step)
                            continue;
                        lastY = y;
                        int level = ClearLevel(new Vector3(centre.X, y, centre.Z), ny);
                        if (level == 0)
                            continue;
                        _y.Add(y);
                        _slope.Add(MathF.Sqrt(MathF.Max(0f, 1f - (ny * ny))) / ny);
                        _level.Add(level);
                    }
                    // Hits come top first; cells of a column are kept lowest first.
                    _y.Reverse(firstCell, _y.Count - firstCell);
                    _slope.Reverse(firstCell, _slope.Count - firstCell);
                    _level.Reverse(firstCell, _level.Count - firstCell);
                }
            }
            _surfaceStart.Add(_surfaceY.Count);
            _cellStart.Add(_y.Count);
        }

        /// <summary>How many walker classes, narrowest first, stand clear on the surface point <paramref name="ground"/>.</summary>
        private int ClearLevel(Vector3 ground, float normalY)
        {
            int level = 0;
            for (int k = 0; k < _agents.Count; k++)
            {
                float r = _agents[k].Radius;
                // Raised so that the capsule clears the sloped ground itself by the step.
                float bottom = ground.Y + _step + (r / MathF.Max(normalY, 0.1f));
                float upper = MathF.Max(bottom, ground.Y + _agents[k].Height - r);
                var a = new Vector3(ground.X, bottom, ground.Z);
                var b = new Vector3(ground.X, upper, ground.Z);
                if (Blocked(ground, a, b, r))
                    break;
                level = k + 1;
            }
            return level;
        }

        /// <summary>Whether the capsule a–b of radius r meets a solid collider, or an obstacle meets it or the ground below it.</summary>
        private bool Blocked(Vector3 ground, Vector3 a, Vector3 b, float r)
        {
            int stored = physics.OverlapCapsule(a, b, r, _overlaps, settings.LayerMask, QueryTriggerInteraction.Ignore, out int found);
            for (int i = 0; i < stored; i++)
            {
                if (_overlaps[i]!.AttachedRigidbody is null)
                    return true;
            }
            // A full buffer of bodies may hide a static collider: count the place as blocked.
            if (found > stored)
                return true;
            for (int i = 0; i < obstacles.Length; i++)
            {
                NavMeshObstacleBox o = obstacles[i];
                // An obstacle covers its own top too: it is tested down to the ground the capsule stands on.
                if (b.Y + r < o.Min.Y || ground.Y - r > o.Max.Y || a.X + r < o.Min.X || a.X - r > o.Max.X || a.Z + r < o.Min.Z || a.Z - r > o.Max.Z)
                    continue;
                Shape box = Shape.Box(Fp.Mul(Fp.Add(o.Min, o.Max), 0.5f), Quaternion.Identity, Fp.Mul(Fp.Sub(o.Max, o.Min), 0.5f));
                box.SegmentContact(ground, b, ground, out Contact contact);
                if (contact.Distance <= r)
                    return true;
            }
            return false;
        }

        public void Link()
        {
            int n = _y.Count;
            _links = new int[n * 4];
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    int column = x + (z * width);
                    for (int s = _cellStart[column]; s < _cellStart[column + 1]; s++)
                    {
                        for (int d = 0; d < 4; d++)
                            _links[(s * 4) + d] = FindLink(s, x + NavMesh.DirX[d], z + NavMesh.DirZ[d]);
                    }
                }
            }
        }

        private int FindLink(int s, int nx, int nz)
        {
            if (nx < 0 || nx >= width || nz < 0 || nz >= depth)
                return -1;
            int column = nx + (nz * width);
            int best = -1;
            float bestDy = float.MaxValue;
            for (int t = _cellStart[column]; t < _cellStart[column + 1]; t++)
            {
                float dy = MathF.Abs(_y[t] - _y[s]);
                float allowed = _step + (_cell * MathF.Max(_slope[s], _slope[t]));
                if (dy <= allowed && dy < bestDy)
                {
                    best = t;
                    bestDy = dy;
                }
            }
            return best;
        }

        /// <summary>A cell is at a drop when a neighbour column holds no surface at or above its own reach down.</summary>
        private bool AtDrop(int s, int x, int z)
        {
            for (int d = 0; d < 4; d++)
            {
                if (_links[(s * 4) + d] >= 0)
                    continue;
                int nx = x + NavMesh.DirX[d], nz = z + NavMesh.DirZ[d];
                if (nx < 0 || nx >= width || nz < 0 || nz >= depth)
                    return true;
                int column = nx + (nz * width);
                float lowest = _y[s] - _step - (_cell * _slope[s]);
                bool higher = false;
                for (int i = _surfaceStart[column]; i < _surfaceStart[column + 1] && !higher; i++)
                    higher = _surfaceY[i] >= lowest;
                if (!higher)
                    return true;
            }
            return false;
        }

        public void AssignAreas()
        {
            int n = _y.Count;
            var dist = new float[n];
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    int column = x + (z * width);
                    for (int s = _cellStart[column]; s < _cellStart[column + 1]; s++)
                        dist[s] = AtDrop(s, x, z) ? 0f : float.MaxValue;
                }
            }
            // Two chamfer passes over the links: distance from each cell's centre to the nearest cell at a drop.
            float ortho = _cell, diag = _cell * 1.4142135f;
            for (int s = 0; s < n; s++)
            {
                Relax(dist, s, 0, 3, ortho, diag);
                Relax(dist, s, 3, 2, ortho, diag);
            }
            for (int s = n - 1; s >= 0; s--)
            {
                Relax(dist, s, 2, 1, ortho, diag);
                Relax(dist, s, 1, 0, ortho, diag);
            }
            _area = new int[n];
            for (int s = 0; s < n; s++)
            {
                float edge = dist[s] + (_cell * 0.5f);
                for (int k = _level[s] - 1; k >= 0; k--)
                {
                    if (edge >= _agents[k].Radius)
                    {
                        _area[s] = _agents[k].AreaBit;
                        break;
                    }
                }
            }
        }

        private void Relax(float[] dist, int s, int first, int then, float ortho, float diag)
        {
            int a = _links[(s * 4) + first];
            if (a < 0)
                return;
            if (dist[a] < float.MaxValue && dist[a] + ortho < dist[s])
                dist[s] = dist[a] + ortho;
            int b = _links[(a * 4) + then];
            if (b >= 0 && dist[b] < float.MaxValue && dist[b] + diag < dist[s])
                dist[s] = dist[b] + diag;
        }

        public void DropSmallRegions()
        {
            int n = _y.Count;
            var region = new int[n];
            Array.Fill(region, -1);
            var queue = new int[n];
            for (int seed = 0; seed < n; seed++)
            {
                if (_area[seed] == 0 || region[seed] >= 0)
                    continue;
                int head = 0, tail = 0;
                queue[tail++] = seed;
                region[seed] = seed;
                while (head < tail)
                {
                    int s = queue[head++];
                    for (int d = 0; d < 4; d++)
                    {
                        int t = _links[(s * 4) + d];
                        if (t >= 0 && _area[t] != 0 && region[t] < 0)
                        {
                            region[t] = seed;
                            queue[tail++] = t;
                        }
                    }
                }
                if (tail < settings.MinRegionCells)
                {
                    for (int i = 0; i < tail; i++)
                        _area[queue[i]] = 0;
                }
            }
        }

        public NavMesh Compact()
        {
            int n = _y.Count;
            var index = new int[n];
            int kept = 0;
            for (int s = 0; s < n; s++)
                index[s] = _area[s] != 0 ? kept++ : -1;
            var columnStart = new int[(width * depth) + 1];
            var y = new float[kept];
            var area = new int[kept];
            var links = new int[kept * 4];
            int running = 0;
            for (int column = 0; column < width * depth; column++)
            {
                columnStart[column] = running;
                for (int s = _cellStart[column]; s < _cellStart[column + 1]; s++)
                {
                    int i = index[s];
                    if (i < 0)
                        continue;
                    running++;
                    y[i] = _y[s];
                    area[i] = _area[s];
                    for (int d = 0; d < 4; d++)
                    {
                        int t = _links[(s * 4) + d];
                        links[(i * 4) + d] = t >= 0 ? index[t] : -1;
                    }
                }
            }
            columnStart[width * depth] = kept;
            return new NavMesh(min.X, min.Z, _cell, width, depth, settings.HeightTolerance, columnStart, y, area, links);
        }

        private Vector3 Centre(int x, int z, float y) => new(min.X + ((x + 0.5f) * _cell), y, min.Z + ((z + 0.5f) * _cell));
    }
}
