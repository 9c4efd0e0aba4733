// The reach boxes of a scene's walked bodies side by side, so that a query tests them several at a time.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// Beside each walked body of a scene, in the order of the walked bodies, the box <see cref="BodyColliders"/>
/// tests a query box against: the reach's box where the body stands while the body keeps one, or a box that meets
/// every query box while it keeps none (the body then places its box, or is taken whole, when a query asks it). So
/// a body whose slot misses a query box is one whose own test misses it too, and a query asks only the bodies
/// whose slots meet its box, eight slots at a time, instead of reading every body.
/// </summary>
/// <remarks>
/// Slots follow the walked bodies' places: the scene marks them stale whenever a body joins or leaves the walked
/// bodies, and the next query hands every walked body its slot again under a new generation. A body writes its
/// slot when it places its box or drops it, only while its generation is the current one, so a body that left
/// (or one whose place moved) writes nothing until it is handed a slot again.
/// </remarks>
internal sealed class BodyReaches
{
    /// <summary>Slots tested at a time.</summary>
    public const int Lanes = 8;

    // Side by side per axis: the slots' lower and upper corners, padded to whole blocks with boxes that meet nothing.
    private float[] _minX = [];
    private float[] _minY = [];
    private float[] _minZ = [];
    private float[] _maxX = [];
    private float[] _maxY = [];
    private float[] _maxZ = [];
    private int _count;
    private bool _stale = true;

    /// <summary>Which handing out of slots is current; a body writes its slot only under the current one.</summary>
    public int Generation { get; private set; }

    /// <summary>How many blocks of <see cref="Lanes"/> slots hold the walked bodies.</summary>
    public int Blocks => (_count + Lanes - 1) / Lanes;

    /// <summary>A body joined or left the walked bodies: the slots are handed out again before the next query.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Hands every walked body its slot, when a body joined or left them since the last time.</summary>
    public void Sync(List<BodyColliders> bodies)
    {
        if (!_stale)
            return;
        int count = bodies.Count;
        int padded = ((count + Lanes - 1) / Lanes) * Lanes;
        if (_minX.Length < padded)
        {
            int size = Math.Max(padded, 2 * _minX.Length);
            _minX = new float[size];
            _minY = new float[size];
            _minZ = new float[size];
            _maxX = new float[size];
            _maxY = new float[size];
            _maxZ = new float[size];
        }
        Generation++;
        _count = count;
        for (int i = 0; i < count; i++)
            bodies[i].TakeSlot(this, i);
        for (int i = count; i < padded; i++)
            Write(i, new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        _stale = false;
    }

    /// <summary>The body in slot <paramref name="slot"/> keeps the box <paramref name="min"/>–<paramref name="max"/>.</summary>
    public void Place(int slot, Vector3 min, Vector3 max) => Write(slot, min, max);

    /// <summary>The body in slot <paramref name="slot"/> keeps no box: its slot meets every query box.</summary>
    public void Unplace(int slot) => Write(slot, new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));

    /// <summary>The box of the body in slot <paramref name="slot"/>; false while it keeps none.</summary>
    public bool Placed(int slot, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(_minX[slot], _minY[slot], _minZ[slot]);
        max = new Vector3(_maxX[slot], _maxY[slot], _maxZ[slot]);
        return min.X != float.NegativeInfinity;
    }

    /// <summary>
    /// Bit k set when the slot <paramref name="block"/> × <see cref="Lanes"/> + k meets the box
    /// <paramref name="min"/>–<paramref name="max"/>, by the comparisons of <see cref="Bvh.Overlap"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Meeting(int block, Vector256<float> minX, Vector256<float> minY, Vector256<float> minZ, Vector256<float> maxX, Vector256<float> maxY, Vector256<float> maxZ)
    {
        int at = block * Lanes;
        Vector256<float> meets =
            Vector256.LessThanOrEqual(Load(_minX, at), maxX)
            & Vector256.LessThanOrEqual(Load(_minY, at), maxY)
            & Vector256.LessThanOrEqual(Load(_minZ, at), maxZ)
            & Vector256.GreaterThanOrEqual(Load(_maxX, at), minX)
            & Vector256.GreaterThanOrEqual(Load(_maxY, at), minY)
            & Vector256.GreaterThanOrEqual(Load(_maxZ, at), minZ);
        return meets.ExtractMostSignificantBits();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Load(float[] values, int at) =>
        Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)at);

    private void Write(int slot, Vector3 min, Vector3 max)
    {
        _minX[slot] = min.X;
        _minY[slot] = min.Y;
        _minZ[slot] = min.Z;
        _maxX[slot] = max.X;
        _maxY[slot] = max.Y;
        _maxZ[slot] = max.Z;
    }
}
