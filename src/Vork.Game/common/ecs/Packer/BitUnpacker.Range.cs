// Quantised floats, vectors and rotations: indices read back as min + index × step.
using System.Numerics;

namespace Common.Packer;

public sealed partial class BitUnpacker
{
    /// <summary>One quantised float of <paramref name="bits"/> bits.</summary>
    public float UnpackFloatRange(float min, float step, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(bits);
        return Quantisation.Value((uint)ReadBits(bits), min, step);
    }

    /// <summary>x then y, each a quantised float of <paramref name="bits"/> bits.</summary>
    public Vector2 UnpackVector2Range(float min, float step, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(2L * bits);
        float x = Quantisation.Value((uint)ReadBits(bits), min, step);
        return new Vector2(x, Quantisation.Value((uint)ReadBits(bits), min, step));
    }

    /// <summary>x, y, z, each a quantised float of <paramref name="bits"/> bits.</summary>
    public Vector3 UnpackVector3Range(float min, float step, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(3L * bits);
        float x = Quantisation.Value((uint)ReadBits(bits), min, step);
        float y = Quantisation.Value((uint)ReadBits(bits), min, step);
        return new Vector3(x, y, Quantisation.Value((uint)ReadBits(bits), min, step));
    }

    /// <summary>x, y, z, w, each index × step − 1, normalised (a zero rotation becomes the identity).</summary>
    public Quaternion UnpackQuaternionRange(float step, int bits)
    {
        Quantisation.CheckBits(bits);
        Require(4L * bits);
        float x = Quantisation.Value((uint)ReadBits(bits), -1f, step);
        float y = Quantisation.Value((uint)ReadBits(bits), -1f, step);
        float z = Quantisation.Value((uint)ReadBits(bits), -1f, step);
        return Normalised(x, y, z, Quantisation.Value((uint)ReadBits(bits), -1f, step));
    }
}
