/*
 * Pins the numbers DeterministicRandom draws and checks the rules its ranged and geometric draws
 * keep. Fixed values hold the bit generator, the seeding step and one seeded sequence; the
 * sampling tests loop over a generator with a fixed seed, so a run repeats exactly. Only the
 * thread test touches the per-thread Shared instance, which it reseeds before drawing.
 */
using System.Numerics;
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class DeterministicRandomTests
{
    [Fact]
    public void The_bit_generator_is_xoshiro128_star_star()
    {
        // The four arguments are the raw state. The first output is rotl(2 * 5, 7) * 9 = 1280 * 9
        // = 11520; the step then turns the second word into 2 ^ (3 ^ 1) = 0, hence the second
        // output 0.
        var random = new DeterministicRandom(1, 2, 3, 4);

        Assert.Equal([11520u, 0u, 5927040u, 70819200u, 2031721883u], Draw(random, 5));
    }

    [Fact]
    public void The_seed_is_spread_by_splitmix64()
    {
        ulong state = 0;

        Assert.Equal(0xE220A8397B1DCDAFUL, DeterministicRandom.SplitMix64(ref state));
    }

    [Fact]
    public void A_reseed_pins_the_sequence_for_good()
    {
        // These numbers are part of the match rules: server and clients must draw them alike, release after release.
        var random = new DeterministicRandom(5);
        random.Reseed(77377);

        Assert.Equal([2662452956u, 3749756921u, 2785302292u, 4217910465u], Draw(random, 4));

        // Rewinds, so the typed draws use the raw values above in order: 2662452956 / 2^32 gives
        // 0.6199, the next -2 + 5 * 0.87306 = 2.3653, the third 200 * 0.6485 = 129.7, cut to 129.
        // Reordering these calls changes the results.
        random.Reseed(77377);
        Assert.Equal(0.61990064f, random.Value());
        Assert.Equal(2.3652916f, random.Range(-2f, 3f));
        Assert.Equal(129, random.Range(0, 200));
        Assert.Equal(new Vector2(0.96411765f, -0.05629915f), random.InsideUnitCircle());
    }

    /// <summary>
    /// The widest row spans 2^32 - 1 values, more than an int can count; (3, 4) leaves only 3.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integers_stay_in_the_half_open_range(int min, int max)
    {
        var random = new DeterministicRandom(42);
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
        }
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(9, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new DeterministicRandom(1).Range(min, max));
    }

    [Fact]
    public void Integers_are_spread_evenly()
    {
        var random = new DeterministicRandom(3);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        foreach (int count in counts)
        {
            // 60000 draws over six values average 10000 each, so 5% either way is allowed.
            Assert.InRange(count, 9500, 10500);
        }
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, -3f)]
    [InlineData(2f, 2f)]
    public void Floats_stay_in_the_closed_range(float min, float max)
    {
        var random = new DeterministicRandom(11);
        // InRange needs its bounds in order, while the row (3, -3) passes them reversed.
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(min, max), lo, hi);
        }
    }

    [Fact]
    public void Disc_points_lie_in_the_disc_and_directions_have_length_one()
    {
        var random = new DeterministicRandom(8);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(random.InsideUnitCircle().LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere().Length(), 5);
        }
    }

    [Fact]
    public void Each_thread_has_its_own_shared_generator()
    {
        DeterministicRandom mine = DeterministicRandom.Shared;
        mine.Reseed(9);
        uint[] expected = Draw(new DeterministicRandom(9), 3);
        DeterministicRandom? other = null;
        uint[]? otherDraws = null;

        var thread = new Thread(() =>
        {
            other = DeterministicRandom.Shared;
            other.Reseed(9);
            otherDraws = Draw(other, 3);
        });
        thread.Start();
        thread.Join();

        Assert.NotSame(mine, other);
        Assert.Same(mine, DeterministicRandom.Shared);
        Assert.Equal(expected, otherDraws);
        // Still the first three values: the other thread's draws did not advance this generator.
        Assert.Equal(expected, Draw(mine, 3));
    }

    private static uint[] Draw(DeterministicRandom random, int count)
    {
        var values = new uint[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = random.NextUInt();
        }

        return values;
    }
}
