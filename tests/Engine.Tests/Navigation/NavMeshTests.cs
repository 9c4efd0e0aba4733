/*
 * Builds a navigation mesh from the fixture scene and checks which cells exist, which agent class
 * each belongs to, and what sampling and path queries return. One scene and one mesh are shared by
 * the tests, which only read them; tests that need other geometry or settings build their own.
 * Path tests check the reported status and then hand the corners to AssertLegsClear, which
 * compares each leg with the physics scene instead of trusting the mesh. The remaining tests cover
 * truncation, repeatable bytes, allocation, refused settings and an empty scene.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Navigation.NavFixture;
using Engine.Testing.Shared;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Static fields initialise in the order they are written, so the scene must stay above the
    /// mesh that is built from it.
    /// </summary>
    private static readonly EngineScene World = NavScene();
    private static readonly NavMesh Mesh = Build(World);

    /// <summary>
    /// The wall face is at z = 4.75. A centre at 4.25 has 0.5 m of room, enough for radius 0.405
    /// but not 0.54; one at 3.75 has 1 m, which fits 0.54 but not 1.08. The ramp falls 3 m over 8
    /// m, so at z = -3.75 it is 3 * 3.75 / 8 = 1.40625 high.
    /// </summary>
    public static TheoryData<string, Vector3, int, float> Areas => new()
    {
        // Open floor fits every class; the gap and the cells beside the wall only the narrow one.
        { "open floor", new Vector3(-5.25f, 0f, -15.25f), Large, 0f },
        { "in the gap", new Vector3(0.25f, 0f, 5.25f), Small, 0f },
        { "beside the wall", new Vector3(-5.25f, 0f, 4.25f), Small, 0f },
        { "a cell further", new Vector3(-5.25f, 0f, 3.75f), Medium, 0f },
        { "platform top", new Vector3(-10.25f, 0.5f, -10.25f), Large, 0.5f },
        { "gentle ramp", new Vector3(11.25f, 1.5f, -3.75f), Large, 1.40625f },
        { "plateau", new Vector3(11.25f, 3f, -11.25f), Large, 3f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Cells_take_the_area_of_the_widest_class_that_fits(string where, Vector3 at, int area, float height)
    {
        // The points sit on cell centres in x and z, and 0.1 m is less than the way to a neighbour
        // 0.5 m off, so only the cell in question can answer. SmallMask accepts all three areas.
        Assert.True(Mesh.SamplePosition(at, 0.1f, SmallMask, out NavMeshHit hit), where);
        Assert.Equal(area, hit.Area);
        Assert.Equal(height, hit.Position.Y, 3);
    }

    /// <summary>
    /// The heights matter: the trigger and body rows ask 2 m up, well away from the floor, so they
    /// test only whether a cell was made on top. The steep ramp rises 3 m over 1.5 m, about 63
    /// degrees against a limit of 45. The edge point is 0.25 m from the drop, less than the
    /// smallest radius.
    /// </summary>
    public static TheoryData<string, Vector3> NoCells => new()
    {
        { "on the steep ramp", new Vector3(11.25f, 1.5f, -14.75f) },
        { "under the obstacle", new Vector3(-2.25f, 0f, -2.25f) },
        { "on the crate", new Vector3(-15.25f, 1f, -3.25f) },
        { "in the wall", new Vector3(-5.25f, 0f, 5.25f) },
        { "at the floor's edge", new Vector3(-19.75f, 0f, -12.25f) },
        { "on a trigger box", new Vector3(-15.25f, 2f, 15.25f) },
        { "on a body", new Vector3(15.25f, 2f, 15.25f) },
    };

    [Theory]
    [MemberData(nameof(NoCells))]
    public void Steep_covered_blocked_and_edge_places_hold_no_cell(string where, Vector3 at)
    {
        // The radius stays below the 0.5 m cell spacing, so a valid neighbour cannot hide a cell
        // that is rightly missing.
        Assert.False(Mesh.SamplePosition(at, 0.3f, SmallMask, out _), where);
    }

    [Fact]
    public void Sampling_finds_the_nearest_cell_under_the_mask_within_the_radius()
    {
        // From the obstacle's middle the nearest narrow-class cell lies a radius outside its box.
        Assert.True(Mesh.SamplePosition(new Vector3(-2f, 0f, -2f), 20f, SmallMask, out NavMeshHit hit));
        // These limits are the obstacle box from -4 to 0 grown by the small radius of 0.405; the
        // cell must lie beyond at least one of them.
        Assert.True(hit.Position.X < -4.405f || hit.Position.X > 0.405f || hit.Position.Z < -4.405f || hit.Position.Z > 0.405f);
        Assert.Equal(Vector3.Distance(new Vector3(-2f, 0f, -2f), hit.Position), hit.Distance, 4);
        // The gap holds only narrow cells: the large class finds the open floor instead.
        Assert.True(Mesh.SamplePosition(new Vector3(0.25f, 0f, 5f), 20f, LargeMask, out hit));
        Assert.Equal(Large, hit.Area);
        Assert.True(MathF.Abs(hit.Position.Z - 5f) > 0.5f);
        // The highest surface is the plateau at 3 m, so from 40 m up nothing lies within 20 m.
        Assert.False(Mesh.SamplePosition(new Vector3(0f, 40f, 0f), 20f, SmallMask, out _));
        Assert.False(Mesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), 20f, SmallMask, out _));
        // An empty mask accepts no area, even on open floor.
        Assert.False(Mesh.SamplePosition(new Vector3(-5f, 0f, -15f), 20f, 0, out _));
    }

    /// <summary>
    /// A cell stores only the widest class that fits, so a narrower agent's mask must include the
    /// wider areas too: 25 is 8 + 16 + 1, and 17 is 16 + 1. When the goal cannot be reached, the
    /// query still succeeds and reports a partial path.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, NavMeshPathStatus> Paths => new()
    {
        { "narrow class through the gap", new Vector3(-5f, 0f, -1f), new Vector3(5f, 0f, 12f), SmallMask, NavMeshPathStatus.Complete },
        { "medium class stops at the wall", new Vector3(-5f, 0f, -1f), new Vector3(5f, 0f, 12f), MediumMask, NavMeshPathStatus.Partial },
        { "large class stops at the wall", new Vector3(-5f, 0f, -1f), new Vector3(5f, 0f, 12f), LargeMask, NavMeshPathStatus.Partial },
        { "onto the plateau by the gentle ramp", new Vector3(11f, 0f, -18f), new Vector3(11f, 3f, -11f), LargeMask, NavMeshPathStatus.Complete },
        { "not onto the platform", new Vector3(-10f, 0f, -17f), new Vector3(-10f, 0.5f, -10f), SmallMask, NavMeshPathStatus.Partial },
        { "round the obstacle", new Vector3(-6f, 0f, -2f), new Vector3(2f, 0f, -2f), LargeMask, NavMeshPathStatus.Complete },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_keep_to_the_mask_and_every_leg_is_clear(string what, Vector3 from, Vector3 to, int mask, NavMeshPathStatus status)
    {
        var query = new NavMeshQuery(Mesh);
        var path = new NavMeshPath();
        Assert.True(query.CalculatePath(from, to, mask, path), what);
        Assert.Equal(status, path.Status);
        Assert.True(path.CornerCount >= 2);
        // A path starts at a cell centre, which may be 0.25 m from the requested point on each
        // axis; 0.26 allows for that and for rounding.
        Assert.Equal(from.X, path[0].X, 0.26f);
        Assert.Equal(from.Z, path[0].Z, 0.26f);
        // A partial path ends somewhere short of the goal, so its last corner is checked only when
        // the path is complete.
        if (status == NavMeshPathStatus.Complete)
        {
            Assert.Equal(to.X, path[path.CornerCount - 1].X, 0.26f);
            Assert.Equal(to.Z, path[path.CornerCount - 1].Z, 0.26f);
        }
        // The obstacle has no collider and a ray cannot see it, so its box is passed along for a
        // separate check.
        AssertLegsClear(World.Physics, path, Obstacle);
    }

    [Fact]
    public void The_plateau_is_reached_round_by_the_ramp_and_not_up_the_steep_face()
    {
        var path = new NavMeshPath();
        Assert.True(new NavMeshQuery(Mesh).CalculatePath(new Vector3(11f, 0f, -18f), new Vector3(11f, 3f, -11f), SmallMask, path));
        float furthestNorth = float.MinValue;
        foreach (Vector3 c in path.Corners)
            furthestNorth = MathF.Max(furthestNorth, c.Z);
        // The plateau ends at z = -8, where the gentle ramp joins it. The straight way from z =
        // -18 to -11 never gets that far north, so a corner beyond -8 shows that the detour was
        // taken.
        Assert.True(furthestNorth > -8f, "the path must come round to the gentle ramp north of the plateau");
    }

    [Fact]
    public void Unknown_ends_and_an_empty_mask_give_no_path()
    {
        var query = new NavMeshQuery(Mesh);
        var path = new NavMeshPath();
        // The start is 50 m above the floor, too far from any cell to be placed on the mesh, while
        // the goal is valid.
        Assert.False(query.CalculatePath(new Vector3(0f, 50f, 0f), new Vector3(5f, 0f, -15f), SmallMask, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.False(query.CalculatePath(new Vector3(-5f, 0f, -15f), new Vector3(5f, 0f, -15f), 0, path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_path_longer_than_its_buffer_is_cut_and_marked_partial()
    {
        // The same route is complete with the default buffer. With room for two corners the call
        // still returns true, so callers have to read the status to notice the cut.
        var path = new NavMeshPath(2);
        Assert.True(new NavMeshQuery(Mesh).CalculatePath(new Vector3(-5f, 0f, -1f), new Vector3(5f, 0f, 12f), SmallMask, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void The_same_scene_gives_the_same_bytes()
    {
        // Each build gets a scene of its own, so the result cannot depend on object identity or on
        // state left by an earlier build.
        byte[] first = Build(NavScene()).ToBytes();
        byte[] second = Build(NavScene()).ToBytes();
        Assert.Equal(first, second);
        Assert.Equal(first, Mesh.ToBytes());
        // Leaving out the obstacles must change the bytes; otherwise the equalities above would
        // also hold for output that ignores its input.
        Assert.NotEqual(first, NavMeshBuilder.Build(NavScene().Physics, Settings, []).ToBytes());
    }

    [Fact]
    public void Queries_allocate_nothing_once_built()
    {
        var query = new NavMeshQuery(Mesh);
        var path = new NavMeshPath();
        var from = new Vector3(-18f, 0f, -18f);
        var to = new Vector3(18f, 0f, 18f);
        // The first call stays outside the measured span, so whatever a query sets up on first use
        // is not counted.
        query.CalculatePath(from, to, SmallMask, path);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 20; i++)
        {
            query.CalculatePath(from, to, SmallMask, path);
            query.SamplePosition(from, 20f, LargeMask, out _);
        }
        Assert.Equal(0, ThreadAllocations.Since(before));
        // Confirms that the measured calls did real work: this route crosses the whole floor and
        // has to pass the gap.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// Each row breaks one rule: at least one class, a separate single bit for each, radii that do
    /// not shrink down the list, cells fine enough for the radius, and a slope below 90 degrees.
    /// </summary>
    public static TheoryData<string, NavMeshBuildSettings> BadSettings => new()
    {
        { "no classes", new NavMeshBuildSettings { Agents = [] } },
        { "shared bit", new NavMeshBuildSettings { Agents = [new(1, 0.5f, 1f), new(1, 1f, 2f)] } },
        { "two bits", new NavMeshBuildSettings { Agents = [new(3, 0.5f, 1f)] } },
        { "not nested", new NavMeshBuildSettings { Agents = [new(1, 1f, 2f), new(2, 0.5f, 1f)] } },
        { "cell too coarse", new NavMeshBuildSettings { CellSize = 1f, Agents = [new(1, 0.5f, 1f)] } },
        { "slope", new NavMeshBuildSettings { SlopeLimit = 90f, Agents = [new(1, 0.5f, 1f)] } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_out_of_range_are_refused(string what, NavMeshBuildSettings settings)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => NavMeshBuilder.Build(World.Physics, settings, []));
        _ = what;
    }

    [Fact]
    public void A_scene_without_solid_geometry_gives_an_empty_mesh()
    {
        // Having nothing to walk on is a valid result: the build returns a mesh without cells, and
        // queries on it answer false rather than throw.
        NavMesh empty = NavMeshBuilder.Build(new EngineScene("empty").Physics, Settings, []);
        Assert.Equal(0, empty.CellCount);
        Assert.False(empty.SamplePosition(Vector3.Zero, 20f, SmallMask, out _));
        Assert.False(new NavMeshQuery(empty).CalculatePath(Vector3.Zero, Vector3.One, SmallMask, new NavMeshPath()));
    }

    /// <summary>A ray half a metre above each leg hits no solid collider, and no leg crosses the obstacle box.</summary>
    internal static void AssertLegsClear(PhysicsScene physics, NavMeshPath path, NavMeshObstacleBox? obstacle = null)
    {
        // Corners lie on the walking surface, and a ray at that height would graze the floor or a
        // ramp. The lift does not affect the obstacle check, which looks at x and z alone.
        var lift = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i + 1 < path.CornerCount; i++)
        {
            Vector3 a = path[i] + lift, b = path[i + 1] + lift;
            float length = Vector3.Distance(a, b);
            // Two corners in the same place give no direction to cast along.
            if (length > 1e-4f)
            {
                bool hit = physics.Raycast(a, b - a, out RaycastHit h, length, Solid, QueryTriggerInteraction.Ignore);
                Assert.False(hit, $"leg {i} {a} → {b} hits '{h.Collider?.Node.Name}' at {h.Point}");
            }
            if (obstacle is { } o)
            {
                // Samples 101 points from corner to corner, so a 20 m leg is tested every 0.2 m.
                // The comparisons are strict, so a leg may run along the edge of the box.
                for (int k = 0; k <= 100; k++)
                {
                    Vector3 p = Vector3.Lerp(a, b, k / 100f);
                    Assert.False(p.X > o.Min.X && p.X < o.Max.X && p.Z > o.Min.Z && p.Z < o.Max.Z, $"leg {i} crosses the obstacle at {p}");
                }
            }
        }
    }
}
