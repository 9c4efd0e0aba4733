using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Tests.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Queries read the walked bodies' reach boxes side by side and ask only the bodies whose box meets theirs. That must
/// give exactly what asking every body gives, the same candidates in the same order, however the bodies moved, turned, changed shape, left and joined the walked bodies or the scene before.
/// </summary>
public class BodyCandidateTests
{
    private const int All = -1;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    public void Body_candidates_are_those_of_asking_every_walked_body_in_turn(int seed, int changesPerQuery)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var bodies = new List<SceneNode>();
        // Seven to start with, and up to three blocks of reach boxes as bodies join, so blocks fill, grow and empty.
        for (int i = 0; i < 7; i++)
            bodies.Add(AddBody(scene, random));
        var found = new List<Collider>();
        var expected = new List<Collider>();
        var all = new List<Collider>();
        var hits = new RaycastHit[64];
        int met = 0, cut = 0;
        for (int step = 0; step < 600; step++)
        {
            for (int k = 0; k < changesPerQuery; k++)
                Change(scene, bodies, random);

            // Boxes around a body, around none, across many; the search first, so that it meets the bodies' boxes as
            // the changes left them, then the walk over every body, then the search again over the boxes it placed.
            Vector3 centre = random.Next(3) == 0 || bodies.Count == 0 ? RandomVector(random, 20f) : LocalPoses.FullWalk(bodies[random.Next(bodies.Count)]).Position;
            Vector3 half = new Vector3(0.1f, 0.1f, 0.1f) + (random.Next(4) == 0 ? new Vector3(15f) : RandomVector(random, 2f) * RandomVector(random, 1f));
            Vector3 min = centre - Vector3.Abs(half), max = centre + Vector3.Abs(half);
            scene.Physics.CollectBodyCandidates(min, max, found);
            expected.Clear();
            foreach (BodyColliders body in scene.Physics.WalkedBodies)
            {
                if (body.MayOverlap(min, max))
                {
                    for (int c = 0; c < body.Count; c++)
                        expected.Add(body[c]);
                }
            }
            Assert.Equal(expected, found);
            scene.Physics.CollectBodyCandidates(min, max, found);
            Assert.Equal(expected, found);
            met += found.Count;

            // A cast through the box, which passes over the bodies whose boxes its segment misses, against a sweep
            // of every live collider, in order of distance and then of Id.
            Vector3 origin = RandomVector(random, 20f);
            Vector3 direction = Vector3.Normalize(centre + RandomVector(random, 1f) - origin);
            float radius = random.Next(3) == 0 ? 0f : (float)random.NextDouble();
            int cast = scene.Physics.SphereCastAll(origin, radius, direction, hits, 40f, All, QueryTriggerInteraction.Ignore, out _);
            all.Clear();
            foreach (SceneNode root in scene.Roots)
                root.GetComponentsInChildren(all, includeInactive: true);
            var swept = new List<(float Distance, Collider Collider)>();
            foreach (Collider c in all)
            {
                if (c.IsLive && c.Sweep(origin, direction, radius, 40f, out float d, out _, out _))
                    swept.Add((d, c));
            }
            Assert.Equal(swept.OrderBy(h => h.Distance).ThenBy(h => h.Collider.Id).Select(h => h.Collider), hits.Take(cast).Select(h => h.Collider!));
            Assert.Equal(swept.Count > 0, scene.Physics.SphereCast(origin, radius, direction, out RaycastHit nearest, 40f, All, QueryTriggerInteraction.Ignore));
            if (swept.Count > 0)
                Assert.Same(hits[0].Collider, nearest.Collider);
            cut += swept.Count;
        }

        Assert.True(cut > 100, $"the casts hit only {cut} colliders");

        Assert.True(met > 300, $"the searches found only {met} candidates");
    }

    /// <summary>Queries of every form see a body that left the walked bodies, came back, or moved while out of them, where it is.</summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("node")]
    [InlineData("destroy")]
    public void Queries_see_bodies_that_left_and_joined_the_walked_bodies_where_they_are(string how)
    {
        var scene = new EngineScene("t");
        var bodies = new List<SceneNode>();
        for (int i = 0; i < 10; i++)
        {
            SceneNode body = scene.CreateNode("body" + i);
            body.AddComponent(new Rigidbody());
            body.AddComponent(new SphereCollider { Radius = 0.5f });
            body.Position = new Vector3(i * 3f, 0f, 0f);
            bodies.Add(body);
        }
        var overlaps = new Collider?[4];
        int Meets(Vector3 at) => scene.Physics.OverlapSphere(at, 0.2f, overlaps, All, QueryTriggerInteraction.Ignore, out _);
        bool Hits(Vector3 at) => scene.Physics.Raycast(at + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 10f, All, QueryTriggerInteraction.Ignore);

        // Every body once, so that each keeps a box; then the first one leaves and its slot goes to the next.
        for (int i = 0; i < bodies.Count; i++)
            Assert.Equal(1, Meets(bodies[i].Position));
        SceneNode first = bodies[0];
        if (how == "collider")
            first.GetComponent<Collider>()!.Enabled = false;
        else if (how == "node")
            first.SetActive(false);
        else
            scene.Destroy(first);
        Assert.Equal(0, Meets(Vector3.Zero));
        for (int i = 1; i < bodies.Count; i++)
        {
            Assert.Equal(1, Meets(bodies[i].Position));
            Assert.True(Hits(bodies[i].Position));
        }

        // The one that left moves, and with it would write a slot it no longer holds; the others stay found.
        first.Position = new Vector3(6f, 0f, 0f);
        bodies[1].Position = new Vector3(3f, 9f, 0f);
        Assert.Equal(0, Meets(new Vector3(3f, 0f, 0f)));
        Assert.Equal(1, Meets(new Vector3(3f, 9f, 0f)));
        Assert.Equal(1, Meets(new Vector3(6f, 0f, 0f)));
        if (how == "destroy")
            return;

        if (how == "collider")
            first.GetComponent<Collider>()!.Enabled = true;
        else
            first.SetActive(true);
        Assert.Equal(2, Meets(new Vector3(6f, 0f, 0f)));
        Assert.Equal(0, Meets(Vector3.Zero));
        first.Position = Vector3.Zero;
        Assert.Equal(1, Meets(Vector3.Zero));
        Assert.True(Hits(Vector3.Zero));
        Assert.Equal(1, Meets(new Vector3(6f, 0f, 0f)));
    }

    private static void Change(EngineScene scene, List<SceneNode> bodies, Random random)
    {
        if (bodies.Count == 0)
        {
            bodies.Add(AddBody(scene, random));
            return;
        }
        SceneNode body = bodies[random.Next(bodies.Count)];
        switch (random.Next(12))
        {
            case 0:
                body.SetActive(!body.ActiveSelf);
                break;
            case 1:
                Collider c = body.Children[random.Next(body.Children.Count)].GetComponent<Collider>()!;
                c.Enabled = !c.Enabled;
                break;
            case 2:
                if (bodies.Count < 24)
                    bodies.Add(AddBody(scene, random));
                break;
            case 3:
                bodies.Remove(body);
                scene.Destroy(body);
                break;
            case 4:
                body.Children[0].LocalPosition = RandomVector(random, 2f);
                break;
            case 5:
                body.GetComponent<SphereCollider>()!.Radius = 0.2f + (float)random.NextDouble();
                break;
            case 6:
                // A rotation that is no unit one: the body keeps no box and is asked whole.
                body.SetPose(RandomVector(random, 12f), new Quaternion(RandomVector(random, 1f), 1.5f));
                break;
            case 7:
                body.SetPose(RandomVector(random, 12f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), 1f)));
                break;
            default:
                body.Position = RandomVector(random, 12f);
                break;
        }
    }

    // A body with a sphere on its node and a box on a part below it, somewhere in the scene.
    private static SceneNode AddBody(EngineScene scene, Random random)
    {
        SceneNode body = scene.CreateNode("body");
        body.AddComponent(new Rigidbody());
        body.AddComponent(new SphereCollider { Radius = 0.5f });
        var part = new SceneNode("part") { LocalPosition = new Vector3(0.6f, 1f, 0f) };
        part.SetParent(body, worldPositionStays: false);
        part.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.8f, 1.2f) });
        var capsule = new SceneNode("capsule") { LocalPosition = new Vector3(-0.5f, 0.5f, 0.3f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f) };
        capsule.SetParent(body, worldPositionStays: false);
        capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.4f });
        body.Position = RandomVector(random, 12f);
        return body;
    }

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale);
}
