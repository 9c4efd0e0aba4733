/*
 * Checks two shortcuts of the box's segment contact against the full golden-section search,
 * GoldenMinimum. StartIsNearest may claim that the search ends at the segment's start, and then
 * GoldenMinimum must return exactly 0; UprightGoldenMinimum may replace the search where IsUpright
 * holds, and must return the same bits. Fixed cases pin down when each shortcut is taken or
 * refused, and seeded random cases crowd the faces and mid-height, where rounding matters.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The box's segment contact skips its golden-section search where the search is known to end at the segment's
/// start; wherever it skips, the full search must give exactly that start, so contacts stay bit for bit the same.
/// </summary>
public class BoxSegmentContactTests
{
    /// <summary>
    /// Each row gives a name, the segment's two ends, the half extents of a box at the origin, and
    /// whether the search is skipped. On the floor, the start at 0.52 is 0.02 above the top face at
    /// 0.5 and the segment leads away, so the start is nearest. Across the low wall, the start at
    /// -1 is 0.5 below the bottom face, and points further up are nearer, so the search must run.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Segments => new()
    {
        // A standing capsule's core, bottom first, against the floor and the walls of a map.
        { "standing on the floor", new Vector3(3f, 0.52f, -2f), new Vector3(3f, 1.52f, -2f), new Vector3(50f, 0.5f, 50f), true },
        { "beside a wall, within its height", new Vector3(5.4f, 0.6f, 0f), new Vector3(5.4f, 1.6f, 0f), new Vector3(0.5f, 3f, 4f), true },
        { "beside a wall, across its mid-height", new Vector3(5.4f, -1f, 4.2f), new Vector3(5.4f, 1f, 4.2f), new Vector3(0.5f, 3f, 4f), true },
        { "under a ceiling, top last", new Vector3(0f, -3f, 0f), new Vector3(0f, -2f, 0f), new Vector3(4f, 0.5f, 4f), false },
        { "under a ceiling, top first", new Vector3(0f, -2f, 0f), new Vector3(0f, -3f, 0f), new Vector3(4f, 0.5f, 4f), true },
        { "across a low wall's mid-height", new Vector3(5.4f, -1f, 0f), new Vector3(5.4f, 1f, 0f), new Vector3(0.5f, 0.5f, 4f), false },
        { "inside the box across its mid-height", new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), false },
        { "tilted segment", new Vector3(3f, 0.6f, 0f), new Vector3(3.1f, 1.6f, 0f), new Vector3(50f, 0.5f, 50f), false },
    };

    /// <summary>
    /// The check takes no box or segment, so it concerns the search's probe positions alone.
    /// </summary>
    [Fact]
    public void The_search_path_that_always_keeps_its_lower_end_keeps_its_probes_in_order()
    {
        Assert.True(Shape.GoldenPathKeepsOrder());
    }

    [Theory]
    [MemberData(nameof(Segments))]
    public void Common_segments_skip_the_search_and_end_where_the_search_ends(string name, Vector3 a, Vector3 b, Vector3 half, bool skipped)
    {
        Shape box = Shape.Box(Vector3.Zero, Quaternion.Identity, half);

        // Refusals are checked as strictly as skips, so widening or narrowing the shortcut shows
        // up here.
        Assert.True(box.StartIsNearest(a, b) == skipped, name);
        if (skipped)
            AssertSearchEndsAtStart(box, a, b);
    }

    [Fact]
    public void A_box_turned_half_a_turn_or_tilted_is_handled_like_its_search()
    {
        Vector3 a = new(3f, 0.52f, -2f), b = new(3f, 1.52f, -2f);
        // This quaternion is half a turn about Y: the box's X and Z axes point the other way, yet
        // it fills the same space, so the shortcut still applies.
        Shape turned = Shape.Box(Vector3.Zero, new Quaternion(0f, 1f, 0f, 0f), new Vector3(50f, 0.5f, 50f));
        Shape tilted = Shape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f), new Vector3(50f, 0.5f, 50f));

        Assert.True(turned.StartIsNearest(a, b));
        AssertSearchEndsAtStart(turned, a, b);
        Assert.False(tilted.StartIsNearest(a, b));
        // A NaN coordinate must be refused, and so must finite heights such as 3e38, whose squares
        // exceed the largest float, about 3.4e38.
        Assert.False(turned.StartIsNearest(new Vector3(float.NaN, 0.52f, -2f), b));
        Assert.False(turned.StartIsNearest(new Vector3(3f, 1e38f, -2f), new Vector3(3f, 3e38f, -2f)));
    }

    [Fact]
    public void Wherever_the_search_is_skipped_the_full_search_ends_at_the_start()
    {
        var random = new Random(20261228);
        int skipped = 0;
        for (int i = 0; i < 20_000; i++)
        {
            // A third of the boxes lie up to 1000 from the origin, where floats are spaced more
            // coarsely and rounding weighs more.
            float scale = i % 3 == 0 ? 1000f : 10f;
            var centre = new Vector3(Pick(random, scale), Pick(random, scale), Pick(random, scale));
            var half = new Vector3(0.1f + Pick(random, 5f, 0f), 0.1f + Pick(random, 5f, 0f), 0.1f + Pick(random, 5f, 0f));
            Shape box = Shape.Box(centre, Quaternion.Identity, half);

            // Heights near the box's faces and mid-height, where roundings decide the comparisons.
            float[] heights = [centre.Y, centre.Y + half.Y, centre.Y - half.Y, centre.Y + Pick(random, 2f * half.Y)];
            // Even cases shift the height by at most 1e-6, odd ones by up to 1. Above 512 floats
            // are about 6e-5 apart, so the small shift vanishes and the start lands right on the
            // chosen height.
            float y0 = heights[random.Next(heights.Length)] + (Pick(random, 1f) * (i % 2 == 0 ? 1e-6f : 1f));
            float y1 = y0 + Pick(random, 3f);
            // Both ends share this x and z, so the segment is upright; a factor of up to 2 half
            // extents places it inside the box or beside it.
            float x = centre.X + (Pick(random, 2f) * half.X);
            float z = centre.Z + (Pick(random, 2f) * half.Z);
            var a = new Vector3(x, y0, z);
            var b = new Vector3(x, y1, z);

            if (box.StartIsNearest(a, b))
            {
                skipped++;
                AssertSearchEndsAtStart(box, a, b);
            }
        }

        // Guards against a shortcut that refuses nearly everything, which would leave the loop
        // with little to check.
        Assert.True(skipped > 5_000, $"only {skipped} of the random segments skipped the search");
    }

    [Fact]
    public void Only_upright_segments_against_boxes_on_the_world_axes_take_the_upright_search()
    {
        // This segment runs downwards, since being upright must not depend on which end comes
        // first.
        Vector3 a = new(3f, 0.52f, -2f), b = new(3f, -1.52f, -2f);
        Shape box = Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(4f, 0.5f, 4f));
        Shape turned = Shape.Box(Vector3.Zero, new Quaternion(0f, 1f, 0f, 0f), new Vector3(4f, 0.5f, 4f));
        Shape tilted = Shape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f), new Vector3(4f, 0.5f, 4f));

        Assert.True(box.IsUpright(a, b));
        Assert.True(turned.IsUpright(a, b));
        // Zero and negative zero compare equal, so a difference in sign alone must not make the
        // segment count as tilted.
        Assert.True(box.IsUpright(new Vector3(-0f, 1f, 0f), new Vector3(0f, -1f, -0f)));
        Assert.False(tilted.IsUpright(a, b));
        Assert.False(box.IsUpright(a, b with { X = 3.0001f }));
        Assert.False(box.IsUpright(a, b with { Z = -2.0001f }));
        Assert.False(box.IsUpright(a with { Y = float.NaN }, b));
        Assert.False(box.IsUpright(new Vector3(3f, 1e38f, -2f), new Vector3(3f, 3e38f, -2f)));
    }

    /// <summary>
    /// The upright search must end where the full search ends, to the bit, wherever it is taken: inside the box and
    /// beside it, across its mid-height and its faces (where the distance is flat and roundings decide the
    /// comparisons), up and down, near and far from the origin, against boxes turned half a turn (axes of −1) and on
    /// signed zeros.
    /// </summary>
    [Fact]
    public void The_upright_search_ends_where_the_full_search_ends()
    {
        var random = new Random(20261229);
        // No turn, then half turns about Y, X and Z. Each half turn reverses two of the box's
        // axes, and those about X and Z reverse the vertical one.
        Quaternion[] turns = [Quaternion.Identity, new Quaternion(0f, 1f, 0f, 0f), new Quaternion(1f, 0f, 0f, 0f), new Quaternion(0f, 0f, 1f, 0f)];
        for (int i = 0; i < 40_000; i++)
        {
            float scale = i % 3 == 0 ? 1000f : 10f;
            // Every seventh box is centred on the origin, where a factor of 0 across gives
            // coordinates of exactly zero for the signed zeros below.
            var centre = i % 7 == 0 ? Vector3.Zero : new Vector3(Pick(random, scale), Pick(random, scale), Pick(random, scale));
            var half = new Vector3(0.1f + Pick(random, 5f, 0f), 0.1f + Pick(random, 5f, 0f), 0.1f + Pick(random, 5f, 0f));
            Shape box = Shape.Box(centre, turns[i % turns.Length], half);

            float[] heights = [centre.Y, centre.Y + half.Y, centre.Y - half.Y, centre.Y + Pick(random, 2f * half.Y)];
            float y0 = heights[random.Next(heights.Length)] + (Pick(random, 1f) * (i % 2 == 0 ? 1e-6f : 1f));
            // Every fifth segment ends right at one of the listed heights, such as a face or the
            // mid-height, instead of a random length away.
            float y1 = i % 5 == 0 ? heights[random.Next(heights.Length)] : y0 + Pick(random, 3f);
            // Across: inside the box, on its faces, or beside it.
            float[] across = [0f, 1f, -1f, Pick(random, 2f), Pick(random, 0.999f)];
            float x = centre.X + (across[random.Next(across.Length)] * half.X);
            float z = centre.Z + (across[random.Next(across.Length)] * half.Z);
            // Only one end gets the negative zero for a given axis, so the two ends can differ in
            // sign while being equal in value.
            var a = new Vector3(x == 0f && i % 2 == 0 ? -0f : x, y0, z);
            var b = new Vector3(x, y1, z == 0f && i % 4 == 0 ? -0f : z);

            Assert.True(box.IsUpright(a, b));
            // Comparing bits is stricter than comparing values, as it also tells 0 from -0.
            Assert.True(
                BitConverter.SingleToInt32Bits(box.GoldenMinimum(a, b)) == BitConverter.SingleToInt32Bits(box.UprightGoldenMinimum(a, b)),
                $"box at {centre} half {half} turned {turns[i % turns.Length]}, segment {a} to {b}");
        }
    }

    /// <summary>
    /// The search returns a position along the segment, with 0 at a, and the bit comparison would
    /// reject -0 as well.
    /// </summary>
    private static void AssertSearchEndsAtStart(Shape box, Vector3 a, Vector3 b) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(0f), BitConverter.SingleToInt32Bits(box.GoldenMinimum(a, b)));

    /// <summary>
    /// Draws between low * scale and scale. A draw of 0.5 with scale 5 gives 2.5 when low is 0, but
    /// 0 with the default low of -1.
    /// </summary>
    private static float Pick(Random random, float scale, float low = -1f) => (float)(low + ((1f - low) * random.NextDouble())) * scale;
}
