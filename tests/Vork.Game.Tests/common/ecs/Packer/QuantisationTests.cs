/*
 * Checks how a float becomes an index on a grid of steps above a minimum, and how that index
 * becomes a float again. The rounding and saturation cases call Quantisation directly. The
 * repacking tests send a value through BitPacker and BitUnpacker and compare the result with
 * RepackRange, which computes the same value without a buffer. These comparisons are exact, since
 * a sender using RepackRange must hold the very bits the receiver decodes.
 */
using System.Numerics;
using Common.Packer;

namespace Vork.Game.Tests.Common.ECS.Packer;

public class QuantisationTests
{
    /// <summary>
    /// The index is (v - min) * invStep rounded to the nearest even on a tie: 1.25 * 2 = 2.5 gives
    /// 2, 1.75 * 2 = 3.5 gives 4. 0.49999997 guards against adding 0.5 and truncating, because that
    /// float sum rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 1f, 2u)]
    [InlineData(3.5f, 0f, 1f, 4u)]
    [InlineData(-0.5f, 0f, 1f, 0u)]
    [InlineData(-7f, 0f, 1f, 0u)]
    [InlineData(1.25f, 0f, 2f, 2u)]
    [InlineData(1.75f, 0f, 2f, 4u)]
    [InlineData(0.49999997f, 0f, 1f, 0u)]
    [InlineData(float.NaN, 0f, 1f, 0u)]
    [InlineData(float.PositiveInfinity, 0f, 1f, uint.MaxValue)]
    [InlineData(float.NegativeInfinity, 0f, 1f, 0u)]
    [InlineData(-655.35f, -655.35f, 100f, 0u)]
    public void Index_rounds_half_to_even_and_saturates_at_the_ends_of_uint(float v, float min, float invStep, uint index) =>
        Assert.Equal(index, Quantisation.Index(v, min, invStep));

    /// <summary>
    /// The top index is 2^bits - 1, so 4 bits stop at 15 and 0 bits leave only index 0. At 32 bits
    /// the top is uint.MaxValue, which a plain 32-bit shift cannot produce.
    /// </summary>
    [Theory]
    [InlineData(20f, 4, 15u)]
    [InlineData(15f, 4, 15u)]
    [InlineData(14.4f, 4, 14u)]
    [InlineData(-3f, 4, 0u)]
    [InlineData(1e12f, 32, uint.MaxValue)]
    [InlineData(5f, 0, 0u)]
    public void A_width_saturates_the_index_at_its_top(float v, int bits, uint index) =>
        Assert.Equal(index, Quantisation.Index(v, 0f, 1f, bits));

    [Fact]
    public void Repacking_with_a_width_matches_what_the_far_side_decodes_even_out_of_range()
    {
        var buffer = new byte[8];
        var packer = new BitPacker();
        var unpacker = new BitUnpacker();
        foreach (float v in new[] { -1000f, -655.35f, 0f, 12.345f, 655.34f, 700f, 5000f })
        {
            packer.Reset(buffer, 0, buffer.Length);
            // Seventeen bits reach index 131071, about 655.36 here, so 700 and 5000 both land on
            // the top and -1000 lands on the minimum.
            packer.PackRange(new Vector2(v, v), -655.35f, 100f, 17);
            unpacker.Reset(buffer, 0, buffer.Length);
            Vector2 decoded = unpacker.UnpackVector2Range(-655.35f, 0.01f, 17);

            float repacked = BitPacker.RepackRange(v, -655.35f, 0.01f, 100f, 17);
            Assert.Equal(decoded.X, repacked);
            Assert.Equal(new Vector2(repacked, repacked), BitPacker.RepackRange(new Vector2(v, v), -655.35f, 0.01f, 100f, 17));
            Assert.Equal(new Vector3(repacked, repacked, repacked), BitPacker.RepackRange(new Vector3(v, v, v), -655.35f, 0.01f, 100f, 17));
        }
    }

    [Theory]
    [InlineData(1.25f, 0f, 0.5f, 2f, 1.0f)]
    [InlineData(3.5f, 0f, 1f, 1f, 4f)]
    [InlineData(-10f, -100f, 0.1f, 10f, -10f)]
    [InlineData(-200f, -100f, 0.1f, 10f, -100f)]
    [InlineData(1e9f, 0f, 1f, 1f, 1e9f)]
    public void RepackRange_without_a_width_only_saturates_below_the_minimum(float v, float min, float step, float invStep, float expected) =>
        Assert.Equal(expected, BitPacker.RepackRange(v, min, step, invStep));

    [Fact]
    public void Repacking_twice_changes_nothing_and_decoding_gives_the_repacked_value()
    {
        var random = new Random(31);
        var buffer = new byte[4];
        var packer = new BitPacker();
        var unpacker = new BitUnpacker();
        (float Min, float Step, float InvStep)[] fields = [(0f, 0.001f, 1000f), (-655.35f, 0.01f, 100f), (-100f, 0.1f, 10f), (0f, 1f, 1f), (-60f, 0.001f, 1000f)];
        for (int i = 0; i < 5000; i++)
        {
            (float min, float step, float invStep) = fields[i % fields.Length];
            // Values lie up to 1000 above the minimum, so the finest step of 0.001 needs index
            // 1,000,000 at most. That fits in 24 bits, and the width therefore never changes the
            // result below.
            float v = min + (float)(random.NextDouble() * 1000);
            float once = BitPacker.RepackRange(v, min, step, invStep);
            Assert.Equal(once, BitPacker.RepackRange(once, min, step, invStep));

            packer.Reset(buffer, 0, buffer.Length);
            packer.PackRange(v, min, invStep, 24);
            unpacker.Reset(buffer, 0, buffer.Length);
            Assert.Equal(once, unpacker.UnpackFloatRange(min, step, 24));
        }
    }

    [Fact]
    public void Dequantising_rounds_the_product_before_the_sum()
    {
        // Storing the product as a float rounds it once before the addition. A fused multiply-add
        // rounds a single time and can differ in the last bit.
        float product = 3f * 0.1f;
        Assert.Equal(product + 1f, Quantisation.Value(3, 1f, 0.1f));
    }
}
