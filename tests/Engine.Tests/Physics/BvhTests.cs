using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A ray query of the hierarchy must find exactly the items whose box, grown by the ray's radius, the ray meets: for
/// thin rays (radius 0, whose boxes the build keeps ready) as for swept spheres, after the hierarchy is rebuilt over
/// moved boxes, and for boxes with a bound of −0, which growing by +0 turns into +0.
/// </summary>
public class BvhTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.25f, false)]
    public void A_ray_query_finds_every_item_the_grown_box_test_accepts_and_no_other(float size, bool negative)
    {
        float radius = negative ? -size : size;
        var random = new Random(20261229);
        var bvh = new Bvh();
        var found = new List<int>();
        int hits = 0;
        for (int build = 0; build < 3; build++)
        {
            // Rebuilt over moved boxes (and once over fewer of them), as a scene's static hierarchy is.
            int count = build == 1 ? 9 : 40;
            var mins = new Vector3[count];
            var maxs = new Vector3[count];
            bvh.Begin(count);
            for (int i = 0; i < count; i++)
            {
                mins[i] = new Vector3(Pick(random, 20f), Pick(random, 3f), Pick(random, 20f));
                maxs[i] = mins[i] + new Vector3(Pick(random, 4f, 0f), Pick(random, 4f, 0f), Pick(random, 4f, 0f));
                // Boxes with bounds of −0: a floor slab at height −0 and boxes ending at x = −0.
                if (i % 7 == 0)
                    (mins[i], maxs[i]) = (mins[i] with { X = -Pick(random, 4f, 0f), Y = -0f }, maxs[i] with { X = -0f, Y = i % 2 == 0 ? -0f : 1f });
                bvh.SetItem(i, mins[i], maxs[i]);
            }
            bvh.Build();

            for (int r = 0; r < 300; r++)
            {
                var origin = new Vector3(Pick(random, 25f), Pick(random, 4f), Pick(random, 25f));
                if (r % 5 == 0)
                    origin = origin with { X = 0f, Y = 0f };
                var direction = Vector3.Normalize(new Vector3(Pick(random, 1f), r % 3 == 0 ? 0f : Pick(random, 0.3f), Pick(random, 1f)));
                float maxDistance = Pick(random, 40f, 0f);
                found.Clear();

                bvh.QueryRay(origin, direction, maxDistance, radius, found);

                var grow = new Vector3(radius, radius, radius);
                var ray = new BoxRay(origin, direction, maxDistance);
                var expected = new List<int>();
                for (int i = 0; i < count; i++)
                {
                    if (ray.Hits(Fp.Sub(mins[i], grow), Fp.Add(maxs[i], grow)))
                        expected.Add(i);
                }
                found.Sort();
                Assert.Equal(expected, found);
                hits += expected.Count;
            }
        }

        Assert.True(hits > 100, $"only {hits} hits: the rays miss the boxes");
    }

    /// <summary>
    /// Short thin rays (a projectile's step) that end on a box's face, one step of rounding before or after it, or
    /// start on it, near the origin and far out, find what the walk by slab tests alone finds: the cheaper test of the
    /// box around the segment turns down no box the slab test would accept. (At such a grazing end the walk may miss
    /// an item whose own box the slab test accepts, when its node's box rounds the other way; never the reverse.)
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3000f)]
    [InlineData(60000f)]
    public void A_short_thin_ray_at_a_box_face_finds_what_the_slab_test_accepts(float offset)
    {
        var random = new Random(20261228);
        var bvh = new Bvh();
        const int count = 24;
        var mins = new Vector3[count];
        var maxs = new Vector3[count];
        var centre = new Vector3(offset, 0.5f * offset, -offset);
        bvh.Begin(count);
        for (int i = 0; i < count; i++)
        {
            mins[i] = centre + new Vector3(Pick(random, 30f), Pick(random, 3f), Pick(random, 30f));
            maxs[i] = mins[i] + new Vector3(Pick(random, 6f, 0.01f), Pick(random, 4f, 0.01f), Pick(random, 6f, 0.01f));
            bvh.SetItem(i, mins[i], maxs[i]);
        }
        bvh.Build();

        var found = new List<int>();
        int hits = 0;
        for (int r = 0; r < 2000; r++)
        {
            int target = r % count;
            // A point on one face of the target box, approached along (or against) the face's normal, slightly skewed.
            int axis = r % 3;
            bool low = r / 3 % 2 == 0;
            Vector3 onFace = Vector3.Lerp(mins[target], maxs[target], (float)random.NextDouble());
            float face = low ? Component(mins[target], axis) : Component(maxs[target], axis);
            onFace = WithComponent(onFace, axis, face);
            Vector3 normal = WithComponent(Vector3.Zero, axis, low ? -1f : 1f);
            Vector3 skew = new(Pick(random, 0.2f), Pick(random, 0.2f), Pick(random, 0.2f));
            Vector3 direction = Vector3.Normalize(-normal + WithComponent(skew, axis, 0f));
            float step = Pick(random, 3f, 0.05f);
            Vector3 origin = onFace - (direction * step);
            float maxDistance = (r / 6 % 4) switch
            {
                0 => step,
                1 => MathF.BitDecrement(step),
                2 => MathF.BitIncrement(step),
                _ => step * 0.5f,
            };
            if (r % 11 == 0)
                origin = onFace;
            found.Clear();

            bvh.QueryRay(origin, direction, maxDistance, 0f, found);

            var ray = new BoxRay(origin, direction, maxDistance);
            var bySlabs = new List<int>();
            bvh.QueryThinRayBySlabs(ray, bySlabs);
            var accepted = new List<int>();
            for (int i = 0; i < count; i++)
            {
                if (ray.Hits(mins[i], maxs[i]))
                    accepted.Add(i);
            }
            found.Sort();
            bySlabs.Sort();
            Assert.Equal(bySlabs, found);
            Assert.Subset(accepted.ToHashSet(), found.ToHashSet());
            hits += found.Count;
        }

        Assert.True(hits > 500, $"only {hits} hits: the rays miss the boxes");
    }

    /// <summary>
    /// A small tree answers box queries and thin rays from its flat order: each query must give the items a walk of the
    /// nodes gives, in the walk's order, over maps of a few large boxes (whose nodes most queries meet), boxes ending at
    /// −0, grazing rays, rebuilds over more and fewer items, and trees with an unbounded or NaN item (whose nodes turn
    /// down queries their other items would meet, so such a tree must walk).
    /// </summary>
    [Theory]
    [InlineData(27, 0)]
    [InlineData(5, 0)]
    [InlineData(Bvh.FlatItems, 0)]
    [InlineData(Bvh.FlatItems + 1, 0)]
    [InlineData(30, 1)]
    [InlineData(30, 2)]
    public void A_small_tree_finds_what_the_walk_finds_in_the_walk_order(int count, int odd)
    {
        var random = new Random(20261230 + count + odd);
        var flat = new Bvh();
        var walked = new Bvh(flattens: false);
        var fromFlat = new List<int>();
        var fromWalk = new List<int>();
        int hits = 0;
        foreach (int items in new[] { count, count / 2, count })
        {
            var mins = new Vector3[items];
            var maxs = new Vector3[items];
            flat.Begin(items);
            walked.Begin(items);
            for (int i = 0; i < items; i++)
            {
                // Mostly walls and floors spanning much of the map, some small boxes, a few ending at −0.
                bool large = i % 3 != 0;
                mins[i] = new Vector3(Pick(random, 30f), Pick(random, 2f), Pick(random, 30f));
                maxs[i] = mins[i] + new Vector3(Pick(random, large ? 40f : 3f, 0.01f), Pick(random, large ? 6f : 2f, 0.01f), Pick(random, large ? 40f : 3f, 0.01f));
                if (i % 5 == 0)
                    maxs[i] = maxs[i] with { Y = -0f, X = -0f };
                if (odd != 0 && i == items / 2)
                    maxs[i] = maxs[i] with { X = odd == 1 ? float.PositiveInfinity : float.NaN };
                flat.SetItem(i, mins[i], maxs[i]);
                walked.SetItem(i, mins[i], maxs[i]);
            }
            flat.Build();
            walked.Build();

            for (int q = 0; q < 600; q++)
            {
                Vector3 at = new(Pick(random, 35f), Pick(random, 4f), Pick(random, 35f));
                if (q % 4 == 0)
                {
                    // A point on a box's face: rays from it graze the box and its nodes.
                    int target = q / 4 % items;
                    at = Vector3.Lerp(mins[target], maxs[target], (float)random.NextDouble()) with { Y = maxs[target].Y };
                    if (!float.IsFinite(at.X))
                        at = at with { X = mins[target].X };
                }
                fromFlat.Clear();
                fromWalk.Clear();
                if (q % 2 == 0)
                {
                    var r = new Vector3(Pick(random, 3f, 0f), Pick(random, 3f, 0f), Pick(random, 3f, 0f));
                    flat.Query(at - r, at + r, fromFlat);
                    walked.Query(at - r, at + r, fromWalk);
                }
                else
                {
                    var direction = Vector3.Normalize(new Vector3(Pick(random, 1f), q % 3 == 0 ? 0f : Pick(random, 1f), Pick(random, 1f)));
                    float step = q % 7 == 0 ? Pick(random, 60f, 0f) : Pick(random, 3f, 0.05f);
                    flat.QueryRay(at - (direction * step * 0.5f), direction, step, 0f, fromFlat);
                    walked.QueryRay(at - (direction * step * 0.5f), direction, step, 0f, fromWalk);
                }
                Assert.Equal(fromWalk, fromFlat);
                hits += fromWalk.Count;
            }
        }

        Assert.True(hits > 300, $"only {hits} hits: the queries miss the boxes");
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : (axis == 1 ? v.Y : v.Z);

    private static Vector3 WithComponent(Vector3 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : (axis == 1 ? v with { Y = value } : v with { Z = value });

    private static float Pick(Random random, float scale, float low = -1f) => (float)(low + ((1f - low) * random.NextDouble())) * scale;
}
