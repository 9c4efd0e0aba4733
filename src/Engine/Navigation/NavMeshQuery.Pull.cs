// String pulling of a cell path: the fewest corners whose straight legs keep to open cells.
namespace Engine.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>Writes the corners of the raw cell path into <paramref name="path"/>; false when the buffer cut it short.</summary>
    private bool Pull(int count, int mask, NavMeshPath path)
    {
        if (!path.Add(Mesh.CellCentre(_raw[0])))
            return false;
        if (count == 1)
            return path.Add(Mesh.CellCentre(_raw[0]));
        int i = 0;
        while (i < count - 1)
        {
            int k = i + 1;
            for (int j = i + 2; j < count && Visible(_raw[i], _raw[j], mask); j++)
                k = j;
            if (!path.Add(Mesh.CellCentre(_raw[k])))
                return false;
            i = k;
        }
        return true;
    }

    /// <summary>
    /// Whether the straight leg from cell <paramref name="a"/> to cell <paramref name="b"/> crosses only linked
    /// cells of the mask (through a grid corner only when both sides are open) and the ground nowhere rises
    /// more than the mesh's height tolerance above it.
    /// </summary>
    private bool Visible(int a, int b, int mask)
    {
        int ca = Mesh.Column(a), cb = Mesh.Column(b), w = Mesh.Width;
        int ax = ca % w, az = ca / w, bx = cb % w, bz = cb / w;
        int dx = bx - ax, dz = bz - az;
        int nx = Math.Abs(dx), nz = Math.Abs(dz);
        int dirX = dx > 0 ? 2 : 0, dirZ = dz > 0 ? 1 : 3;
        float ya = Mesh.Height(a), yb = Mesh.Height(b), tol = Mesh.HeightTolerance;
        float lengthSq = (dx * dx) + (dz * dz);
        int s = a, x = ax, z = az;
        int ix = 0, iz = 0;
        while (ix < nx || iz < nz)
        {
            // Which grid line the leg crosses next: compare (ix + ½) / nx with (iz + ½) / nz.
            long cross = ((1L + (2L * ix)) * nz) - ((1L + (2L * iz)) * nx);
            int next;
            if (cross == 0)
            {
                // Through a grid corner: both ways round must be open and meet in the same cell.
                int p = Step(s, dirX, mask), q = Step(s, dirZ, mask);
                if (p < 0 || q < 0)
                    return false;
                next = Step(p, dirZ, mask);
                if (next < 0 || next != Step(q, dirX, mask))
                    return false;
                ix++;
                iz++;
                x += Math.Sign(dx);
                z += Math.Sign(dz);
            }
            else if (cross < 0)
            {
                next = Step(s, dirX, mask);
                ix++;
                x += Math.Sign(dx);
            }
            else
            {
                next = Step(s, dirZ, mask);
                iz++;
                z += Math.Sign(dz);
            }
            if (next < 0)
                return false;
            float t = (((x - ax) * dx) + ((z - az) * dz)) / lengthSq;
            if (Mesh.Height(next) > ya + ((yb - ya) * t) + tol)
                return false;
            s = next;
        }
        return s == b;
    }

    private int Step(int cell, int dir, int mask)
    {
        int t = Mesh.Neighbour(cell, dir);
        return t >= 0 && (Mesh.AreaOf(t) & mask) != 0 ? t : -1;
    }
}
