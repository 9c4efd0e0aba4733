/*
 * Checks the ray casts, sphere casts, overlaps and closest points of scene.Physics against
 * geometry simple enough to work out by hand. A test builds its own EngineScene, places colliders
 * with the PhysicsFixture helpers and queries without calling Step, so answers must follow from
 * the current poses alone. The caller owns the result buffers: a query fills them nearest first,
 * returns the count stored and reports the count found separately. Tests about moved or changed
 * colliders query once before the change, because only then can a cached bound go stale.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Minus one has all 32 bits set, so as a layer mask it filters out no layer.
    /// </summary>
    private const int All = -1;

    /// <summary>
    /// Distances from the origin to a shape centred at z = 10. A half extent or radius of 1 gives
    /// 9, the flat mesh has no depth and gives 10, and the box turned by 45 degrees points an edge
    /// at the ray, half a diagonal (the square root of 2) before its centre, about 8.586.
    /// </summary>
    public static TheoryData<string, float> ShapesAhead => new()
    {
        { "box", 9f },
        { "sphere", 9f },
        { "capsule", 9f },
        { "mesh", 10f },
        { "rotated box", 10f - MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(ShapesAhead))]
    public void Raycast_reports_the_surface_of_every_shape_kind(string kind, float expected)
    {
        var scene = new EngineScene("t");
        SceneNode node = scene.CreateNode(kind);
        node.Position = new Vector3(0f, 0f, 10f);
        switch (kind)
        {
            case "box":
                node.AddComponent(new BoxCollider { Size = new Vector3(2f) });
                break;
            case "rotated box":
                node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                node.AddComponent(new BoxCollider { Size = new Vector3(2f) });
                break;
            case "sphere":
                node.AddComponent(new SphereCollider { Radius = 1f });
                break;
            case "capsule":
                node.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f });
                break;
            case "mesh":
                // The quarter turn stands the quad across the ray, so the hit lies in the node's
                // own plane at z = 10.
                node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                node.AddComponent(new MeshCollider { Mesh = Quad(3f) });
                break;
        }

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f, All));

        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(expected, hit.Point.Z, 3);
        // The limit is -0.7 rather than -1 because of the rotated box: its faces meet the ray at
        // 45 degrees, where the normal's z is about -0.707.
        Assert.True(hit.Normal.Z < -0.7f, $"normal {hit.Normal} faces the caster");
        // A ray that ends 0.01 short of the surface must miss, which shows that the maximum
        // distance is honoured and not just the direction.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, expected - 0.01f, All));
    }

    [Fact]
    public void Sphere_cast_touches_a_box_one_radius_early_and_starts_touching_at_distance_zero()
    {
        var scene = new EngineScene("t");
        Box(scene, new Vector3(0f, 0f, 10f), new Vector3(2f));

        // The box's near face is at z = 9. The sphere's centre travels until it is one radius
        // away, 9 - 0.5 = 8.5, while the reported point is on the face itself.
        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out RaycastHit hit, 50f, All));
        Assert.Equal(8.5f, hit.Distance, 3);
        Assert.Equal(9f, hit.Point.Z, 3);

        // From z = 8.8 the face is only 0.2 away, less than the radius, so the sphere overlaps at
        // the start. There is no travel to take a normal from, and the rule is distance 0 with the
        // normal opposite to the cast direction.
        Assert.True(scene.Physics.SphereCast(new Vector3(0f, 0f, 8.8f), 0.5f, Vector3.UnitZ, out RaycastHit start, 50f, All));
        Assert.Equal(0f, start.Distance);
        Assert.Equal(-Vector3.UnitZ, start.Normal);
    }

    [Fact]
    public void Crowded_ray_keeps_the_nearest_hits_in_distance_order()
    {
        var scene = new EngineScene("t");
        // Created far to near, so registration order is the reverse of distance order.
        for (int i = 30; i >= 1; i--)
            Box(scene, new Vector3(0f, 0f, i * 2f), new Vector3(1f, 1f, 0.5f));
        // Ten slots fewer than there are boxes, so the query has to discard hits. Since the
        // farthest boxes were registered first, simply keeping the first 20 met would keep the
        // wrong ones.
        var hits = new RaycastHit[20];

        int stored = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f, All, QueryTriggerInteraction.Ignore, out int found);

        Assert.Equal(20, stored);
        Assert.Equal(30, found);
        // Box i is centred at 2i and is 0.5 deep, so its front is at 2i - 0.25: the first hit is
        // at 1.75 and the last stored one at 39.75.
        for (int i = 0; i < stored; i++)
            Assert.Equal(((i + 1) * 2f) - 0.25f, hits[i].Distance, 3);
    }

    [Fact]
    public void Overlaps_are_nearest_first_keep_the_nearest_and_tie_by_entry_order()
    {
        var scene = new EngineScene("t");
        // The centres are 3, 1, 2 and 2 away from the query point. The farthest sphere is created
        // first, so creation order alone would give a wrong result.
        SceneNode far = Sphere(scene, new Vector3(3f, 0f, 0f), 0.5f);
        SceneNode near = Sphere(scene, new Vector3(1f, 0f, 0f), 0.5f);
        SceneNode tieA = Sphere(scene, new Vector3(0f, 2f, 0f), 0.5f);
        SceneNode tieB = Sphere(scene, new Vector3(0f, -2f, 0f), 0.5f);
        // One slot too few for the four spheres: the far one must drop out although it is still
        // counted in found. The two at equal distance keep their order of creation.
        var results = new Collider?[3];

        int stored = scene.Physics.OverlapSphere(Vector3.Zero, 4f, results, All, QueryTriggerInteraction.Ignore, out int found);

        Assert.Equal(3, stored);
        Assert.Equal(4, found);
        Assert.Same(near.GetComponent<Collider>(), results[0]);
        Assert.Same(tieA.GetComponent<Collider>(), results[1]);
        Assert.Same(tieB.GetComponent<Collider>(), results[2]);
        Assert.DoesNotContain(far.GetComponent<Collider>(), results);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, 1 << 8, 1)]
    [InlineData(QueryTriggerInteraction.Collide, 1 << 8, 2)]
    [InlineData(QueryTriggerInteraction.UseGlobal, 1 << 8, 2)]
    [InlineData(QueryTriggerInteraction.Collide, 1 << 9, 1)]
    [InlineData(QueryTriggerInteraction.Collide, 0, 0)]
    public void Overlap_capsule_follows_layer_mask_and_trigger_mode(QueryTriggerInteraction mode, int mask, int expected)
    {
        var scene = new EngineScene("t");
        // The capsule runs through the centres of five boxes. On layer 8 are a solid, a trigger
        // and a disabled box, on layer 9 a solid and an inactive one. Mask 1 << 8 therefore gives
        // 1 without triggers and 2 with them, 1 << 9 gives 1, and an empty mask gives 0. UseGlobal
        // expects 2, so a new scene's global setting includes triggers.
        Box(scene, new Vector3(0f, 0f, 2f), new Vector3(1f), layer: 8);
        Box(scene, new Vector3(0f, 0f, 4f), new Vector3(1f), layer: 8, trigger: true);
        Box(scene, new Vector3(0f, 0f, 6f), new Vector3(1f), layer: 9);
        SceneNode disabled = Box(scene, new Vector3(0f, 0f, 3f), new Vector3(1f), layer: 8);
        disabled.GetComponent<Collider>()!.Enabled = false;
        SceneNode inactive = Box(scene, new Vector3(0f, 0f, 5f), new Vector3(1f), layer: 9);
        inactive.SetActive(false);

        // The buffer has far more slots than there are boxes, so the stored count is limited by
        // the filters and not by space.
        int stored = scene.Physics.OverlapCapsule(Vector3.Zero, new Vector3(0f, 0f, 7f), 0.2f, new Collider?[80], mask, mode, out _);

        Assert.Equal(expected, stored);
    }

    [Fact]
    public void Closest_point_is_on_the_surface_outside_and_the_point_itself_inside()
    {
        var scene = new EngineScene("t");
        var box = Box(scene, Vector3.Zero, new Vector3(2f)).GetComponent<Collider>()!;

        // The box reaches 1 from its centre, so x = 5 is clamped to 1. The next point is already
        // inside on each axis and comes back unchanged.
        Assert.Equal(new Vector3(1f, 0f, 0f), box.ClosestPoint(new Vector3(5f, 0f, 0f)));
        Assert.Equal(new Vector3(0.2f, 0.3f, 0f), box.ClosestPoint(new Vector3(0.2f, 0.3f, 0f)));
    }

    [Fact]
    public void Moved_body_is_found_at_its_new_place_and_static_geometry_rebuilds_after_a_move()
    {
        var scene = new EngineScene("t");
        (SceneNode body, _) = Body(scene, new Vector3(0f, 0f, 10f));
        SceneNode wall = Box(scene, new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        // The body stands in front of the wall, so the ray meets it first, at 10 - 0.5. This query
        // also makes the scene take in both old poses before they change.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit first, 50f, All));
        Assert.Equal(9.5f, first.Distance, 3);

        // No step runs between these moves and the next query. The body leaves the ray's path and
        // the wall's front comes to 5 - 0.5 = 4.5; a stale pose of either one would give another
        // collider or distance.
        body.Position = new Vector3(30f, 0f, 0f);
        wall.Position = new Vector3(0f, 1f, 5f);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit second, 50f, All));
        Assert.Same(wall.GetComponent<Collider>(), second.Collider);
        Assert.Equal(4.5f, second.Distance, 3);
    }

    /// <summary>
    /// Each name selects a case of the switch below and also serves as the message when an
    /// assertion fails.
    /// </summary>
    public static TheoryData<string> BodyChanges => new() { "body moved", "body turned", "body turned and stretched", "part moved within the body", "part grown", "part added", "part enabled" };

    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_body_part_is_found_where_it_stands_after_the_body_or_the_part_changed(string change)
    {
        var scene = new EngineScene("t");
        (SceneNode body, _) = Body(scene, new Vector3(0f, 0f, 10f));
        var part = new SceneNode("part") { Layer = body.Layer };
        // Without keeping the world position, the part's local position counts from the body, so
        // the sphere starts at (0, 1, 10).
        part.SetParent(body, worldPositionStays: false);
        var sphere = part.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 1f, 0f) });
        var hits = new RaycastHit[4];
        var overlaps = new Collider?[4];
        // Every query has looked at the body once, so a stale box around its colliders would now mislead them.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 50f, All));
        // The spot where each change is to bring a collider must be empty beforehand, or finding
        // something there later would prove nothing.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(6f, 1f, 10f), 0.5f, overlaps, All, QueryTriggerInteraction.Collide, out _));
        Collider? expected = sphere;
        switch (change)
        {
            case "body moved":
                // The part is switched off, so the body's own capsule alone meets the ray.
                sphere.Enabled = false;
                body.Position = new Vector3(6f, 0f, 10f);
                expected = body.GetComponent<Collider>();
                break;
            case "body turned":
                // Measured with the part on the far side, then turned half a turn about the body's upright axis.
                part.LocalPosition = new Vector3(-6f, 0f, 0f);
                Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(6f, 1f, 10f), 0.5f, overlaps, All, QueryTriggerInteraction.Collide, out _));
                // This quaternion is a half turn about y: it negates x and z, so the offset (-6,
                // 1, 0) becomes (6, 1, 0) and the sphere lands on the probed spot.
                body.GetComponent<Rigidbody>()!.Rotation = new Quaternion(0f, 1f, 0f, 0f);
                break;
            case "body turned and stretched":
                // A rotation that is not a unit quaternion turns the part half a turn and carries it farther out.
                part.LocalPosition = new Vector3(-4f, 0f, 0f);
                Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(6f, 1f, 10f), 0.5f, overlaps, All, QueryTriggerInteraction.Collide, out _));
                // With y squared equal to 1.25, the rotation formula scales x by 1 - 2 * 1.25 =
                // -1.5, which carries -4 to 6. A bound that assumes lengths are preserved would
                // end too near the body.
                body.GetComponent<Rigidbody>()!.Rotation = new Quaternion(0f, MathF.Sqrt(1.25f), 0f, 0f);
                break;
            case "part moved within the body":
                part.LocalPosition = new Vector3(6f, 0f, 0f);
                break;
            case "part grown":
                // The sphere now spans x from 4.3 to 6.7, so it covers x = 6 only through the new
                // centre and radius together; its node has not moved.
                sphere.Center = new Vector3(5.5f, 1f, 0f);
                sphere.Radius = 1.2f;
                break;
            case "part added":
                var extra = new SceneNode("extra") { Layer = body.Layer, LocalPosition = new Vector3(6f, 0f, 0f) };
                extra.SetParent(body, worldPositionStays: false);
                expected = extra.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
                break;
            case "part enabled":
                sphere.Enabled = false;
                // Querying while the sphere is off lets the body be measured without it. The move
                // then happens while it is still off, so switching it on must by itself make the
                // part findable.
                Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 50f, All));
                part.LocalPosition = new Vector3(6f, 0f, 0f);
                Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(6f, 1f, 10f), 0.5f, overlaps, All, QueryTriggerInteraction.Collide, out _));
                sphere.Enabled = true;
                break;
        }

        // The ray, the sphere cast and the overlap all aim at (6, 1, 10), so each kind of query
        // has to see the change for itself.
        Vector3 from = new(6f, 1f, 0f);
        Assert.True(scene.Physics.Raycast(from, Vector3.UnitZ, out RaycastHit nearest, 50f, All), change);
        Assert.Same(expected, nearest.Collider);
        Assert.True(scene.Physics.SphereCastAll(from, 0.1f, Vector3.UnitZ, hits, 50f, All, QueryTriggerInteraction.Collide, out _) >= 1, change);
        Assert.Same(expected, hits[0].Collider);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(6f, 1f, 10f), 0.5f, overlaps, All, QueryTriggerInteraction.Collide, out _));
        Assert.Same(expected, overlaps[0]);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0f, -1f)]
    public void Invalid_casts_hit_nothing(float dirX, float distance)
    {
        var scene = new EngineScene("t");
        Box(scene, new Vector3(0f, 0f, 0.5f), new Vector3(1f));
        // The three rows give a direction with a NaN in it, a zero direction with zero distance,
        // and a proper +z direction with a negative distance.
        var dir = new Vector3(dirX, 0f, dirX == 0f && distance == 0f ? 0f : 1f);

        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0f, -2f), dir, out RaycastHit hit, distance, All));
        // A miss must also leave no collider in the out value, for callers that read it without
        // looking at the return value.
        Assert.Null(hit.Collider);
    }
}
