namespace Common.Packer;

/// <summary>
/// The one rule by which a replicated float becomes a wire index and back, shared by the packer, the unpacker,
/// <see cref="BitPacker.RepackRange(float, float, float, float)"/> and every codec, so that the server and every
/// client hold the same number. All arithmetic is single precision with the product rounded before the sum.
/// </summary>
public static class Quantisation
{
    /// <summary>The largest index that <paramref name="bits"/> bits carry (0 to 32 bits).</summary>
    public static uint MaxIndex(int bits)
    {
        CheckBits(bits);
        return bits == 32 ? uint.MaxValue : (1u << bits) - 1;
    }

    /// <summary>
    /// The index of <paramref name="v"/>: (v − min) × invStep in single precision, rounded half to even in double,
    /// saturated to [0, 2^32 − 1] (NaN gives 0). No width cut.
    /// </summary>
    public static uint Index(float v, float min, float invStep)
    {
        float diff = v - min;
        float q = diff * invStep;
        double rounded = Math.Round((double)q, MidpointRounding.ToEven);
        if (!(rounded > 0))
        {
            return 0;
        }

        return rounded >= uint.MaxValue ? uint.MaxValue : (uint)rounded;
    }

    /// <summary>
    /// The index of <paramref name="v"/> in a field of <paramref name="bits"/> bits: a value beyond the top of the
    /// range saturates to the largest index instead of wrapping on the wire.
    /// </summary>
    public static uint Index(float v, float min, float invStep, int bits) => Math.Min(Index(v, min, invStep), MaxIndex(bits));

    /// <summary>The value an index decodes to: float(index) × step + min.</summary>
    public static float Value(uint index, float min, float step)
    {
        float product = (float)index * step;
        return product + min;
    }

    internal static void CheckBits(int bits)
    {
        if ((uint)bits > 32)
        {
            throw new ArgumentOutOfRangeException(nameof(bits), bits, "A quantised value takes 0 to 32 bits.");
        }
    }
}
