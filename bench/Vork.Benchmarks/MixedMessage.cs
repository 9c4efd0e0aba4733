/*
 * Writes a fixed set of rows with the bit packer and reads them back as one sum. The stream
 * carries no field names or widths, so Write and Read must keep the same order, bit counts and
 * ranges; a change to one needs the same change in the other.
 */
using System.Numerics;
using Common.Packer;

namespace Vork.Benchmarks;

/// <summary>A world-state-like message: a type byte, then rows of ids, flags, quantised transforms, raw floats, ticks and small arrays.</summary>
internal static class MixedMessage
{
    public const int Rows = 24;

    /// <summary>
    /// With 17 bits there are 131,072 codes, so steps of 0.01 reach from -655.35 to 655.36. The
    /// inverse step must stay 1 / step, as Write uses one and Read the other.
    /// </summary>
    private const float PositionMin = -655.35f;
    private const float PositionStep = 0.01f;
    private const float PositionInvStep = 100f;
    private const int PositionBits = 17;
    private const float RotationStep = 0.001f;
    private const float RotationInvStep = 1000f;
    private const int RotationBits = 11;

    public static void Write(BitPacker packer, uint[] perks)
    {
        packer.PackByte(7, 8);
        packer.PackUInt32(Rows, 8);
        for (int i = 0; i < Rows; i++)
        {
            packer.PackUInt32((uint)(1000 + i), 16);
            packer.PackBool((i & 1) == 0);
            packer.PackBool((i & 2) == 0);
            packer.PackRange(new Vector3(i * 1.25f, 0.5f, -i * 3.75f), PositionMin, PositionInvStep, PositionBits);
            // A unit quaternion for a 45-degree turn about Y.
            packer.PackRange(new Quaternion(0f, 0.38268343f, 0f, 0.9238795f), RotationInvStep, RotationBits);
            packer.PackFloat(100f - i);
            packer.PackSInt32(-i * 37, 24);
            packer.PackUInt32Array(perks, 6, 0);
        }
    }

    /// <summary>
    /// The sum uses something from each field, so no unpacked value goes unused. The perks array
    /// must hold at least one element, because its first is read in each row.
    /// </summary>
    public static float Read(BitUnpacker unpacker, ref uint[]? perks)
    {
        float sum = unpacker.UnpackByte(8);
        uint rows = unpacker.UnpackUInt32(8);
        for (int i = 0; i < rows; i++)
        {
            sum += unpacker.UnpackUInt32(16);
            sum += unpacker.UnpackBool() ? 1 : 0;
            sum += unpacker.UnpackBool() ? 1 : 0;
            sum += unpacker.UnpackVector3Range(PositionMin, PositionStep, PositionBits).X;
            sum += unpacker.UnpackQuaternionRange(RotationStep, RotationBits).Y;
            sum += unpacker.UnpackFloat();
            sum += unpacker.UnpackSInt32(24);
            unpacker.UnpackUInt32Array(ref perks, 6, 0);
            sum += perks[0];
        }

        return sum;
    }
}
