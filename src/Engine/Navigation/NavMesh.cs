// A built navigation mesh: a height-field grid of walkable cells, their areas and links; read-only.
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Where a sample landed on a navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The centre of the cell found, on its surface.</summary>
    public Vector3 Position;

    /// <summary>Distance from the sampled point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>The area bit of the cell.</summary>
    public int Area;

    /// <summary>The cell's number in the mesh.</summary>
    public int Cell;
}

/// <summary>
/// The navigation mesh of one map, as a grid: the map's ground is cut into square columns of
/// <see cref="CellSize"/>, and each column holds zero or more walkable cells, one per floor height (a floor
/// under a ramp and the ramp above it are two cells of one column). Each cell knows its surface height,
/// its area bit (the widest walker class that fits there) and its neighbour cell in each of the four
/// grid directions that a walker reaches without a step or slope beyond the limits. It is built once per
/// map (<see cref="NavMeshBuilder"/>), never changes afterwards, and may be read by any number of queries
/// on any thread; a query's scratch lives in its <see cref="NavMeshQuery"/>.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>Offsets of the four grid directions: −x, +z, +x, −z.</summary>
    internal static readonly int[] DirX = [-1, 0, 1, 0];
    internal static readonly int[] DirZ = [0, 1, 0, -1];

    private readonly int[] _columnStart;
    private readonly float[] _y;
    private readonly int[] _area;
    private readonly int[] _links;
    private readonly int[] _column;
    private readonly Vector3[] _centre;

    internal NavMesh(float originX, float originZ, float cellSize, int width, int depth, float heightTolerance, int[] columnStart, float[] y, int[] area, int[] links)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        HeightTolerance = heightTolerance;
        _columnStart = columnStart;
        _y = y;
        _area = area;
        _links = links;
        _column = new int[y.Length];
        _centre = new Vector3[y.Length];
        for (int c = 0; c < width * depth; c++)
        {
            for (int s = columnStart[c]; s < columnStart[c + 1]; s++)
            {
                _column[s] = c;
                _centre[s] = new Vector3(originX + (((c % width) + 0.5f) * cellSize), y[s], originZ + (((c / width) + 0.5f) * cellSize));
            }
        }
    }

    /// <summary>Lower x of the grid.</summary>
    public float OriginX { get; }

    /// <summary>Lower z of the grid.</summary>
    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>Columns along x.</summary>
    public int Width { get; }

    /// <summary>Columns along z.</summary>
    public int Depth { get; }

    /// <summary>How far the ground may rise above a straight path leg.</summary>
    public float HeightTolerance { get; }

    /// <summary>Number of walkable cells.</summary>
    public int CellCount => _y.Length;

    /// <summary>The area bit of cell <paramref name="cell"/>.</summary>
    public int AreaOf(int cell) => _area[cell];

    /// <summary>The centre of cell <paramref name="cell"/> on its surface.</summary>
    public Vector3 CellCentre(int cell) => _centre[cell];

    /// <summary>
    /// The cell nearest to <paramref name="position"/> (straight-line distance to its centre) within
    /// <paramref name="maxDistance"/> whose area is in <paramref name="areaMask"/>; of equal distances the
    /// lower cell number wins. Allocates nothing.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !(maxDistance >= 0f) || CellCount == 0)
            return false;
        if (maxDistance > 1000f)
            maxDistance = 1000f;
        float fx = (position.X - OriginX) / CellSize, fz = (position.Z - OriginZ) / CellSize;
        if (fx < -1e6f || fx > 1e6f || fz < -1e6f || fz > 1e6f)
            return false;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.MaxValue;
        int bestCell = -1;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every column of this ring lies at least (ring − 1) cells away on the ground.
            float nearest = (ring - 1) * CellSize;
            if (nearest > maxDistance || (bestCell >= 0 && nearest > best))
                break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= Depth)
                    continue;
                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < Width)
                        Consider(x + (z * Width), position, areaMask, ref best, ref bestCell);
                }
            }
        }
        if (bestCell < 0 || best > maxDistance)
            return false;
        hit = new NavMeshHit { Position = CellCentre(bestCell), Distance = best, Area = _area[bestCell], Cell = bestCell };
        return true;
    }

    private void Consider(int column, Vector3 position, int areaMask, ref float best, ref int bestCell)
    {
        for (int s = _columnStart[column]; s < _columnStart[column + 1]; s++)
        {
            if ((_area[s] & areaMask) == 0)
                continue;
            float d = Fp.Length(Fp.Sub(position, CellCentre(s)));
            if (d < best || (d == best && s < bestCell))
            {
                best = d;
                bestCell = s;
            }
        }
    }

    /// <summary>The neighbour of <paramref name="cell"/> in grid direction <paramref name="dir"/> (0 −x, 1 +z, 2 +x, 3 −z), or −1.</summary>
    public int Neighbour(int cell, int dir) => _links[(cell * 4) + dir];

    internal float Height(int cell) => _y[cell];

    internal int Column(int cell) => _column[cell];
}
