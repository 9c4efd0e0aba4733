// The byte form of a navigation mesh: the same map gives the same bytes on every machine.
using System.Text;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    private const uint Magic = 0x56414E56; // "VNAV"
    private const int FormatVersion = 1;

    /// <summary>The mesh as bytes (little-endian): header, grid, then per column its first cell, per cell its height, area and links.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(64 + (_columnStart.Length * 4) + (_y.Length * 24));
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(OriginX);
            w.Write(OriginZ);
            w.Write(CellSize);
            w.Write(Width);
            w.Write(Depth);
            w.Write(HeightTolerance);
            w.Write(_y.Length);
            foreach (int start in _columnStart)
                w.Write(start);
            for (int s = 0; s < _y.Length; s++)
            {
                w.Write(_y[s]);
                w.Write(_area[s]);
                for (int d = 0; d < 4; d++)
                    w.Write(_links[(s * 4) + d]);
            }
        }
        return stream.ToArray();
    }
}
