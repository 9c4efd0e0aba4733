using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A ray made ready once for the boxes of a hierarchy must answer every box exactly as the slab test taken box by box
/// does, touching faces, rays along an axis and rays that end at a face included, so queries find the same candidates.
/// </summary>
public class BoxRayTests
{
    public static TheoryData<string, Vector3, Vector3, float, bool> Rays => new()
    {
        { "straight through", new Vector3(-5f, 0.5f, 0.5f), Vector3.UnitX, 10f, true },
        { "ends just short of the box", new Vector3(-5f, 0.5f, 0.5f), Vector3.UnitX, 4.99f, false },
        { "ends on the near face", new Vector3(-5f, 0.5f, 0.5f), Vector3.UnitX, 5f, true },
        { "along an axis, grazing a face", new Vector3(-5f, 1f, 0.5f), Vector3.UnitX, 10f, true },
        { "along an axis, just beside the box", new Vector3(-5f, 1.0001f, 0.5f), Vector3.UnitX, 10f, false },
        { "leading away", new Vector3(-5f, 0.5f, 0.5f), -Vector3.UnitX, 10f, false },
        { "from inside", new Vector3(0.5f, 0.5f, 0.5f), Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.01f, true },
        { "diagonal through an edge", new Vector3(-1f, -1f, 0.5f), Vector3.Normalize(new Vector3(1f, 1f, 0f)), 2f, true },
        { "component below the parallel limit", new Vector3(-5f, 0.5f, 0.5f), new Vector3(1f, 1e-13f, 0f), 10f, true },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_a_box_where_the_slab_test_says_it_does(string name, Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        Vector3 min = Vector3.Zero, max = Vector3.One;

        Assert.True(new BoxRay(origin, direction, maxDistance).Hits(min, max) == hits, name);
        Assert.True(BySlabs(origin, direction, maxDistance, min, max) == hits, name);
    }

    [Fact]
    public void Random_rays_and_boxes_give_what_the_slab_test_gives()
    {
        var random = new Random(20261228);
        int hits = 0;
        for (int i = 0; i < 20_000; i++)
        {
            float scale = i % 3 == 0 ? 500f : 5f;
            var origin = new Vector3(Pick(random, scale), Pick(random, scale), Pick(random, scale));
            var direction = Vector3.Normalize(new Vector3(Pick(random, 1f), Pick(random, 1f), Pick(random, 1f)));
            // Rays along an axis or a plane, and ones whose components lie about the parallel limit.
            switch (i % 5)
            {
                case 1:
                    direction = direction with { Y = 0f };
                    break;
                case 2:
                    direction = new Vector3(direction.X, 1e-12f * Pick(random, 2f), 0f);
                    break;
            }
            float maxDistance = Pick(random, 2f * scale, 0f);
            // Boxes about a point of the ray or a little past its end, some with a face through the ray's origin.
            Vector3 near = origin + (direction * maxDistance * Pick(random, 1.2f, 0f));
            var size = new Vector3(Pick(random, scale, 0f), Pick(random, scale, 0f), Pick(random, scale, 0f));
            Vector3 min = near - (size * Pick(random, 1.2f, 0f)) + new Vector3(Pick(random, 0.2f * scale), Pick(random, 0.2f * scale), Pick(random, 0.2f * scale));
            Vector3 max = min + size;
            if (i % 2 == 0)
                min = min with { Y = MathF.Min(origin.Y, max.Y) };

            bool expected = BySlabs(origin, direction, maxDistance, min, max);
            Assert.Equal(expected, new BoxRay(origin, direction, maxDistance).Hits(min, max));
            hits += expected ? 1 : 0;
        }

        Assert.InRange(hits, 1_000, 19_000);
    }

    private static bool BySlabs(Vector3 origin, Vector3 dir, float maxDistance, Vector3 min, Vector3 max)
    {
        Vector3 c = Fp.Mul(Fp.Add(min, max), 0.5f), h = Fp.Mul(Fp.Sub(max, min), 0.5f);
        float tMin = 0f, tMax = maxDistance;
        return Shape.Slab(origin.X - c.X, dir.X, h.X, ref tMin, ref tMax)
            && Shape.Slab(origin.Y - c.Y, dir.Y, h.Y, ref tMin, ref tMax)
            && Shape.Slab(origin.Z - c.Z, dir.Z, h.Z, ref tMin, ref tMax);
    }

    private static float Pick(Random random, float scale, float low = -1f) => (float)(low + ((1f - low) * random.NextDouble())) * scale;
}
