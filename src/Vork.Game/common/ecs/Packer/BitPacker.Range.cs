// Quantised floats, vectors and rotations, and RepackRange, which rounds a value to what the far side decodes.
using System.Numerics;

namespace Common.Packer;

public sealed partial class BitPacker
{
    /// <summary>One float quantised into <paramref name="bits"/> bits; out-of-range values saturate to the nearest end.</summary>
    public void PackRange(float v, float min, float invStep, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(bits);
        WriteBits(Quantisation.Index(v, min, invStep, bits), bits);
    }

    /// <summary>x then y, each quantised into <paramref name="bits"/> bits with the same min and step.</summary>
    public void PackRange(Vector2 v, float min, float invStep, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(2L * bits);
        WriteBits(Quantisation.Index(v.X, min, invStep, bits), bits);
        WriteBits(Quantisation.Index(v.Y, min, invStep, bits), bits);
    }

    /// <summary>x, y, z, each quantised into <paramref name="bits"/> bits with the same min and step.</summary>
    public void PackRange(Vector3 v, float min, float invStep, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(3L * bits);
        WriteBits(Quantisation.Index(v.X, min, invStep, bits), bits);
        WriteBits(Quantisation.Index(v.Y, min, invStep, bits), bits);
        WriteBits(Quantisation.Index(v.Z, min, invStep, bits), bits);
    }

    /// <summary>x, y, z, w, each quantised with min −1 into <paramref name="bits"/> bits.</summary>
    public void PackRange(Quaternion q, float invStep, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(4L * bits);
        WriteBits(Quantisation.Index(q.X, -1f, invStep, bits), bits);
        WriteBits(Quantisation.Index(q.Y, -1f, invStep, bits), bits);
        WriteBits(Quantisation.Index(q.Z, -1f, invStep, bits), bits);
        WriteBits(Quantisation.Index(q.W, -1f, invStep, bits), bits);
    }

    /// <summary>
    /// <paramref name="v"/> rounded to wire precision without a width: min + step × the index (which only
    /// saturates at 0 and 2^32 − 1). <paramref name="invStep"/> is 1 / <paramref name="step"/> written as a literal.
    /// </summary>
    public static float RepackRange(float v, float min, float step, float invStep) =>
        Quantisation.Value(Quantisation.Index(v, min, invStep), min, step);

    /// <summary>
    /// <paramref name="v"/> rounded to what a field of <paramref name="bits"/> bits decodes to: a value past either
    /// end of the field's range becomes that end, exactly as the packer writes it.
    /// </summary>
    public static float RepackRange(float v, float min, float step, float invStep, int bits) =>
        Quantisation.Value(Quantisation.Index(v, min, invStep, bits), min, step);

    /// <summary>Each component rounded as by <see cref="RepackRange(float, float, float, float)"/>.</summary>
    public static Vector2 RepackRange(Vector2 v, float min, float step, float invStep) =>
        new(RepackRange(v.X, min, step, invStep), RepackRange(v.Y, min, step, invStep));

    /// <summary>Each component rounded as by <see cref="RepackRange(float, float, float, float, int)"/>.</summary>
    public static Vector2 RepackRange(Vector2 v, float min, float step, float invStep, int bits) =>
        new(RepackRange(v.X, min, step, invStep, bits), RepackRange(v.Y, min, step, invStep, bits));

    /// <summary>Each component rounded as by <see cref="RepackRange(float, float, float, float)"/>.</summary>
    public static Vector3 RepackRange(Vector3 v, float min, float step, float invStep) =>
        new(RepackRange(v.X, min, step, invStep), RepackRange(v.Y, min, step, invStep), RepackRange(v.Z, min, step, invStep));

    /// <summary>Each component rounded as by <see cref="RepackRange(float, float, float, float, int)"/>.</summary>
    public static Vector3 RepackRange(Vector3 v, float min, float step, float invStep, int bits) =>
        new(RepackRange(v.X, min, step, invStep, bits), RepackRange(v.Y, min, step, invStep, bits), RepackRange(v.Z, min, step, invStep, bits));
}
