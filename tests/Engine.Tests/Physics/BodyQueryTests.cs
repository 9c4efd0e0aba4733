/*
 * Random and fixed scenes are built from small bodies, then moved and queried through
 * scene.Physics, and the colliders reported are compared with the ones expected. In the three
 * random tests, expectation comes from Expected, which asks the live colliders in a list one at a
 * time; the two placement tests know their answer from the geometry. AddBody supplies most of the
 * bodies, and AllNodes walks the scene to gather the collider list before the moves begin. Order
 * matters: poses change first, the query runs next, and only then are the colliders asked
 * directly, since asking them first could refresh what the query is meant to refresh itself.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Casts and overlaps skip the colliders of bodies they pass clear of; whatever the bodies did before, a query
/// must still find exactly the colliders that testing every collider one by one finds.
/// </summary>
public class BodyQueryTests
{
    /// <summary>
    /// With the bits all set, the mask accepts whichever of the 32 layers a collider is on.
    /// </summary>
    private const int All = -1;

    /// <summary>
    /// Eight bodies stand directly in the scene without carriers, so a step changes one body's
    /// pose, its part's offset or its sphere's radius, and nothing changes parent.
    /// </summary>
    [Fact]
    public void Queries_find_what_testing_every_collider_finds_while_bodies_move_turn_and_change_shape()
    {
        // The fixed seed repeats the same moves and queries on each run, so a failing step can be
        // reached again; adding or reordering a random draw changes what follows it.
        var random = new Random(77);
        var scene = new EngineScene("t");
        var bodies = new List<(Rigidbody Body, SceneNode Part, SphereCollider Sphere)>();
        for (int i = 0; i < 8; i++)
            bodies.Add(AddBody(scene, i));
        // Gathered once, because the loop changes poses and a radius but adds or removes no
        // collider.
        var colliders = new List<Collider>();
        foreach (SceneNode node in AllNodes(scene))
            colliders.AddRange(node.Components.OfType<Collider>());

        // The scene holds 24 colliders, three for each of 8 bodies, so the comparison relies on a
        // query meeting no more than these 16 slots hold.
        var hits = new RaycastHit[16];
        var overlaps = new Collider?[16];
        // Counts the expected colliders, so that the test cannot pass merely because both sides
        // were empty.
        int met = 0;
        for (int step = 0; step < 400; step++)
        {
            (Rigidbody body, SceneNode part, SphereCollider sphere) = bodies[random.Next(bodies.Count)];
            // Next(5) gives 0 to 4, and both 3 and 4 fall to the default, so a full change of pose
            // comes up in about two steps of five.
            switch (random.Next(5))
            {
                case 0:
                    part.LocalPosition = RandomVector(random, 2f);
                    break;
                case 1:
                    sphere.Radius = 0.2f + (float)random.NextDouble();
                    break;
                case 2:
                    body.Position = RandomVector(random, 12f);
                    break;
                default:
                    // The random numbers do not form a unit quaternion, so they are normalised
                    // before they serve as a rotation.
                    body.SetPose(RandomVector(random, 12f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())));
                    break;
            }

            // Half the queries aim at a body, so that many pass close by its colliders or graze them.
            Vector3 origin = RandomVector(random, 15f);
            // On even steps the target lies within 1.5 of a body's position on each axis, close to
            // where its colliders sit.
            Vector3 target = step % 2 == 0 ? bodies[random.Next(bodies.Count)].Body.Position + RandomVector(random, 1.5f) : RandomVector(random, 15f);
            Vector3 direction = Fp.Normalize(target - origin);
            float distance = 1f + (30f * (float)random.NextDouble());
            // About a third of the casts have radius 0 and act as plain rays; the rest go up to 2.
            float radius = random.Next(3) == 0 ? 0f : 2f * (float)random.NextDouble();

            int cast = scene.Physics.SphereCastAll(origin, radius, direction, hits, distance, All, QueryTriggerInteraction.Ignore, out _);
            HashSet<Collider> swept = Expected(colliders, c => SweepHits(c, origin, radius, direction, distance));
            // Compared as sets, because the list is in scene order and the hits are not.
            Assert.Equal(swept, hits.Take(cast).Select(h => h.Collider!).ToHashSet());
            // The single cast must agree with the list on whether anything is met at all, so it is
            // run on empty results too.
            Assert.Equal(swept.Count > 0, scene.Physics.SphereCast(origin, radius, direction, out RaycastHit nearest, distance, All, QueryTriggerInteraction.Ignore));
            // The first entry of the full cast has to be the nearest hit. This is checked only
            // when something was met, since hits[0] otherwise holds what an earlier step left
            // there.
            if (swept.Count > 0)
                Assert.Same(hits[0].Collider, nearest.Collider);

            // The same target and direction serve the overlap. Adding 0.5 to the radius keeps the
            // capsule thick even when the cast was a plain ray.
            Vector3 end = Fp.MulAdd(target, direction, 0.5f);
            int overlap = scene.Physics.OverlapCapsule(target, end, radius + 0.5f, overlaps, All, QueryTriggerInteraction.Ignore, out _);
            HashSet<Collider> touched = Expected(colliders, c => c.ContactWithin(target, end, radius + 0.5f, target, out _));
            Assert.Equal(touched, overlaps.Take(overlap).Select(c => c!).ToHashSet());
            met += swept.Count + touched.Count;
        }

        Assert.True(met > 200, $"the queries met only {met} colliders");
    }

    /// <summary>
    /// Bodies whose capsule and parts lie on different layers, queried with masks that take only some of them, so
    /// that a query leaves the shapes it cannot accept unread while the bodies keep moving: a later query of those
    /// layers must still find them where they went.
    /// </summary>
    [Fact]
    public void Queries_by_layer_find_what_testing_every_collider_finds_while_bodies_move_between_them()
    {
        // Shifting turns the layer numbers into mask bits: 1 << 3 is 8, 1 << 5 is 32, and the mask
        // for both is 40.
        const int CapsuleLayer = 3, PartLayer = 5;
        int[] masks = [1 << CapsuleLayer, 1 << PartLayer, (1 << CapsuleLayer) | (1 << PartLayer)];
        var random = new Random(31);
        var scene = new EngineScene("t");
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        for (int i = 0; i < 6; i++)
        {
            (Rigidbody body, SceneNode part, _) = AddBody(scene, i);
            // Only the body's node and its part get these layers; the plate keeps the one it was
            // created with, so its expected result rests on the same mask test as the others.
            body.Node.Layer = CapsuleLayer;
            part.Layer = PartLayer;
            bodies.Add(body);
        }

        foreach (SceneNode node in AllNodes(scene))
            colliders.AddRange(node.Components.OfType<Collider>());
        var overlaps = new Collider?[16];
        var hits = new RaycastHit[16];
        int met = 0;
        for (int step = 0; step < 300; step++)
        {
            Rigidbody moved = bodies[random.Next(bodies.Count)];
            // The pose is set on the node rather than through the Rigidbody, so the move reaches
            // physics by way of the scene.
            moved.Node.SetPose(RandomVector(random, 6f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())));
            int mask = masks[random.Next(masks.Length)];
            Vector3 centre = bodies[random.Next(bodies.Count)].Position + RandomVector(random, 1.5f);
            float radius = 0.2f + (1.5f * (float)random.NextDouble());

            int overlap = scene.Physics.OverlapSphere(centre, radius, overlaps, mask, QueryTriggerInteraction.Ignore, out _);
            // The layer test comes first and mirrors the mask given to the query. Passing the
            // centre as both ends shrinks the capsule to a sphere, matching OverlapSphere.
            HashSet<Collider> touched = Expected(colliders, c => (mask & (1 << c.Layer)) != 0 && c.ContactWithin(centre, centre, radius, centre, out _));
            Assert.Equal(touched, overlaps.Take(overlap).Select(c => c!).ToHashSet());

            Vector3 origin = RandomVector(random, 10f);
            Vector3 direction = Fp.Normalize(centre - origin);
            // Radius 0 makes this a ray, aimed at the centre just used, so it tends to pass near
            // the same body under the same mask.
            int cast = scene.Physics.SphereCastAll(origin, 0f, direction, hits, 30f, mask, QueryTriggerInteraction.Ignore, out _);
            HashSet<Collider> swept = Expected(colliders, c => (mask & (1 << c.Layer)) != 0 && SweepHits(c, origin, 0f, direction, 30f));
            Assert.Equal(swept, hits.Take(cast).Select(h => h.Collider!).ToHashSet());
            met += touched.Count + swept.Count;
        }

        Assert.True(met > 100, $"the queries met only {met} colliders");
    }

    /// <summary>
    /// Bodies under carriers, with parts two levels down: carriers, bodies and parts move and turn, parts change
    /// bodies or leave them, several moves at a time with only the bodies' own poses read between them, so that
    /// moves reach subtrees that are stale already. Each query must find what fresh shapes find.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 4)]
    public void Queries_find_what_fresh_shapes_find_while_carriers_bodies_and_parts_move_and_change_parents(int seed, int movesPerQuery)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var bodies = new List<Rigidbody>();
        var moving = new List<SceneNode>();
        var parts = new List<SceneNode>();
        for (int i = 0; i < 6; i++)
        {
            // The body keeps its local position under the carrier, so the two offsets add up: for
            // i = 2 the carrier is at x = 6, the body at 6 within it, and the body starts at x =
            // 12 in the world.
            SceneNode carrier = scene.CreateNode("carrier" + i);
            carrier.Position = new Vector3(i * 3f, 0f, 0f);
            (Rigidbody body, SceneNode part, _) = AddBody(scene, i);
            body.Node.SetParent(carrier, worldPositionStays: false);
            // Hanging the tip below the part puts a collider two levels under the body, so a move
            // of the carrier has to pass through body and part to reach it.
            var tip = new SceneNode("tip") { LocalPosition = new Vector3(0f, 0.6f, 0.3f) };
            tip.SetParent(part, worldPositionStays: false);
            tip.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.6f) });
            bodies.Add(body);
            moving.AddRange([carrier, body.Node, part, tip]);
            parts.Add(part);
        }
        // The list holds the colliders themselves, so it stays valid when a part changes parent;
        // Expected leaves out any that are not live at the time.
        var colliders = new List<Collider>();
        foreach (SceneNode node in AllNodes(scene))
            colliders.AddRange(node.Components.OfType<Collider>());

        // Six bodies with four colliders each make 24, so a query that meets them all still fits
        // in 32 slots.
        var hits = new RaycastHit[32];
        var overlaps = new Collider?[32];
        int met = 0;
        for (int step = 0; step < 500; step++)
        {
            SceneNode last = moving[0];
            for (int m = 0; m < movesPerQuery; m++)
            {
                // The picked node is remembered as last even when the chosen case acts on a
                // different one, as with a change of parent, a position read or the default, so
                // last is the latest pick rather than surely the latest node moved.
                SceneNode node = last = moving[random.Next(moving.Count)];
                switch (random.Next(7))
                {
                    case 0:
                        node.LocalPosition = RandomVector(random, 5f);
                        break;
                    case 1:
                        node.LocalRotation = Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), 0.5f));
                        break;
                    case 2:
                        node.SetPose(RandomVector(random, 12f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())));
                        break;
                    case 3:
                        // A part goes to another body, to a root, or back under a body, keeping or dropping its world pose.
                        SceneNode part = parts[random.Next(parts.Count)];
                        // About one time in four the part becomes a root. Otherwise its new parent
                        // is a body's node, and as bodies are never placed under parts here, no
                        // cycle can form.
                        SceneNode? to = random.Next(4) == 0 ? null : bodies[random.Next(bodies.Count)].Node;
                        part.SetParent(to, worldPositionStays: random.Next(2) == 0);
                        break;
                    case 4:
                        // The value is thrown away, as the read is the step itself: it may bring
                        // the body's own pose up to date while the nodes below it are still stale.
                        _ = bodies[random.Next(bodies.Count)].Position;
                        break;
                    default:
                        bodies[random.Next(bodies.Count)].SetPose(RandomVector(random, 12f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), 1f)));
                        break;
                }
            }

            // Most queries aim at the node moved last or at another, found from the local poses so that no stale
            // pose is brought up to date.
            Vector3 origin = RandomVector(random, 15f);
            // Steps with remainder 2 or 3 aim at the last pick, so half the queries go there, a
            // quarter to some node, and a quarter to a random point.
            Vector3 target = (step % 4) switch
            {
                0 => RandomVector(random, 15f),
                1 => LocalPoses.FullWalk(moving[random.Next(moving.Count)]).Position + RandomVector(random, 0.5f),
                _ => LocalPoses.FullWalk(last).Position + RandomVector(random, 0.5f),
            };
            Vector3 direction = Fp.Normalize(target - origin);
            float distance = 1f + (30f * (float)random.NextDouble());
            float radius = random.Next(3) == 0 ? 0f : (float)random.NextDouble();
            Vector3 end = Fp.MulAdd(target, direction, 0.5f);

            // The queries run first: the fresh shapes of every collider below read every pose.
            int cast = scene.Physics.SphereCastAll(origin, radius, direction, hits, distance, All, QueryTriggerInteraction.Ignore, out _);
            int overlap = scene.Physics.OverlapCapsule(target, end, radius + 0.5f, overlaps, All, QueryTriggerInteraction.Ignore, out _);
            // ComputeShape is asked here instead of the collider's own Sweep, so the expected
            // result does not lean on a shape the collider may have kept.
            HashSet<Collider> swept = Expected(colliders, c => c.ComputeShape().Sweep(origin, direction, radius, distance, out _, out _, out _));
            HashSet<Collider> touched = Expected(colliders, c => FreshContact(c, target, end) <= radius + 0.5f);
            Assert.Equal(swept, hits.Take(cast).Select(h => h.Collider!).ToHashSet());
            Assert.Equal(touched, overlaps.Take(overlap).Select(c => c!).ToHashSet());
            met += swept.Count + touched.Count;
        }

        Assert.True(met > 200, $"the queries met only {met} colliders");
    }

    /// <summary>
    /// Moves that reach parts which are stale already: the part is placed on the body (or on a carrier between)
    /// right after the body moved, before anything reads the part's pose; the part must be found where it went.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_part_placed_on_a_body_right_after_the_body_moved_is_found_where_it_went(bool throughCarrier, bool turnFirst)
    {
        var scene = new EngineScene("t");
        (Rigidbody body, SceneNode part, _) = AddBody(scene, 0);
        SceneNode placed = part;
        if (throughCarrier)
        {
            var tip = new SceneNode("tip") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
            tip.SetParent(part, worldPositionStays: false);
            tip.AddComponent(new SphereCollider { Radius = 0.3f });
            placed = tip;
        }
        // The capsule is centred at (0, 1, 0), straight in the ray's way. This first query makes
        // physics read the body where it starts, so the moves below have an earlier state to
        // replace.
        Assert.True(scene.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out _, 20f, All, QueryTriggerInteraction.Ignore));

        // In round 0 the body is set to the origin where it already stands, so only the part
        // really moves; later rounds move both.
        for (int round = 0; round < 3; round++)
        {
            Vector3 at = new(round * 2f, 0f, 0f);
            if (turnFirst)
                body.SetPose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, round * 0.3f));
            else
                body.Position = at;
            // In the carrier case the tip keeps its own local pose and is moved only through its
            // parent.
            if (throughCarrier)
                part.LocalPosition = new Vector3(0f, 6f + round, 0f);
            else
                placed.LocalPosition = new Vector3(0f, 6f + round, 0f);

            // Computed from the local poses, so finding the place to aim at does not refresh the
            // part before the ray is cast.
            Vector3 where = LocalPoses.FullWalk(placed).Position;
            // At this height the ray is far above the capsule and plate. With a tip, its centre is
            // 0.5 above the part's, whose sphere has radius 0.4, so the ray clears the part by 0.1
            // and can meet only the tip.
            Assert.True(scene.Physics.Raycast(where + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out RaycastHit hit, 10f, All, QueryTriggerInteraction.Ignore));
            Assert.Same(placed.GetComponent<SphereCollider>(), hit.Collider);
        }
    }

    /// <summary>
    /// A body whose colliders all sit below its node, never on it, moved again and again (or carried) while queries
    /// pass far from it, so that nothing reads its colliders' poses between the moves: a query where it went must
    /// find it there, not where a far query last saw it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_body_moved_again_after_far_queries_is_found_where_it_went(bool carried, bool turned)
    {
        var scene = new EngineScene("t");
        SceneNode carrier = scene.CreateNode("carrier");
        SceneNode root = scene.CreateNode("body");
        root.SetParent(carrier, worldPositionStays: false);
        // The Rigidbody's node gets no collider of its own; the only one is on the part, one level
        // below.
        root.AddComponent(new Rigidbody());
        var part = new SceneNode("part") { LocalPosition = new Vector3(0f, 1f, 0f) };
        part.SetParent(root, worldPositionStays: false);
        SphereCollider sphere = part.AddComponent(new SphereCollider { Radius = 0.5f });
        SceneNode mover = carried ? carrier : root;

        for (int round = 1; round <= 4; round++)
        {
            // At a height of 40 the ray passes far from the sphere, so the query must miss, with
            // the body still where the previous round left it.
            Assert.False(scene.Physics.Raycast(new Vector3(-50f, 40f, 0f), Vector3.UnitX, out _, 100f, All, QueryTriggerInteraction.Ignore));
            var at = new Vector3(round * 5f, 0f, 0f);
            // The part sits on the Y axis through the mover, so turning leaves its centre at (0,
            // 1, 0) from the new place, and the same aim serves both variants.
            if (turned)
                mover.SetPose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, round * 0.4f));
            else
                mover.Position = at;

            Assert.True(scene.Physics.Raycast(at + new Vector3(0f, 1f, -5f), Vector3.UnitZ, out RaycastHit hit, 10f, All, QueryTriggerInteraction.Ignore), $"round {round}");
            Assert.Same(sphere, hit.Collider);
            // The centres are 0.8 apart and the radii add up to 0.5 + 0.4 = 0.9, so the spheres
            // overlap by 0.1, and exactly one collider must be reported.
            Assert.Equal(1, scene.Physics.OverlapSphere(at + new Vector3(0f, 1f, 0.8f), 0.4f, new Collider?[4], All, QueryTriggerInteraction.Ignore, out _));
            Assert.False(scene.Physics.Raycast(new Vector3(-50f, -40f, 0f), Vector3.UnitX, out _, 100f, All, QueryTriggerInteraction.Ignore));
            // Moving 30 along Z after the second far query leaves a pose that only the next
            // round's far query comes after, before the body moves once more.
            mover.Position = at + new Vector3(0f, 0f, 30f);
        }
    }

    /// <summary>
    /// Takes the distance from a newly computed shape to the segment from a to b; the caller
    /// compares it with the capsule's radius, so touching exactly counts as met.
    /// </summary>
    private static float FreshContact(Collider c, Vector3 a, Vector3 b)
    {
        c.ComputeShape().SegmentContact(a, b, a, out Contact contact);
        return contact.Distance;
    }

    /// <summary>
    /// Builds one body with three colliders: a capsule on the root, a sphere on a child and a box
    /// on another child. Bodies are spaced 3 apart along X, while the sphere reaches only 0.8 + 0.4
    /// = 1.2 from its root, so neighbours start clear of each other.
    /// </summary>
    private static (Rigidbody, SceneNode, SphereCollider) AddBody(EngineScene scene, int index)
    {
        SceneNode root = scene.CreateNode("body" + index);
        root.Position = new Vector3(index * 3f, 0f, 0f);
        Rigidbody body = root.AddComponent(new Rigidbody());
        root.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        var part = new SceneNode("part") { LocalPosition = new Vector3(0.8f, 1.5f, 0f) };
        part.SetParent(root, worldPositionStays: false);
        SphereCollider sphere = part.AddComponent(new SphereCollider { Radius = 0.4f });
        // The turn of 0.7 about Y keeps the box off the world axes, so the bounds around it are
        // larger than the box, and a query can enter them without touching it.
        var plate = new SceneNode("plate") { LocalPosition = new Vector3(0f, 0.5f, 1f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) };
        plate.SetParent(root, worldPositionStays: false);
        plate.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.3f, 1f) });
        return (body, part, sphere);
    }

    /// <summary>
    /// Walks with a stack instead of recursion, yielding a node before its children are pushed. It
    /// is lazy, so the hierarchy must not change while a caller is still enumerating.
    /// </summary>
    private static IEnumerable<SceneNode> AllNodes(EngineScene scene)
    {
        var pending = new Stack<SceneNode>(scene.Roots);
        while (pending.Count > 0)
        {
            SceneNode node = pending.Pop();
            yield return node;
            foreach (SceneNode child in node.Children)
                pending.Push(child);
        }
    }

    /// <summary>
    /// The reference answer: each live collider is tested with no earlier rejection by body or
    /// bounds. The set is built at once, so it reflects the poses at the time of the call.
    /// </summary>
    private static HashSet<Collider> Expected(List<Collider> colliders, Func<Collider, bool> meets) =>
        colliders.Where(c => c.IsLive && meets(c)).ToHashSet();

    private static bool SweepHits(Collider c, Vector3 origin, float radius, Vector3 direction, float distance) =>
        c.Sweep(origin, direction, radius, distance, out _, out _, out _);

    /// <summary>
    /// Each component is drawn on its own between -scale and scale: with scale 12, a draw of 0.75
    /// gives (1.5 - 1) * 12 = 6.
    /// </summary>
    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale);
}
