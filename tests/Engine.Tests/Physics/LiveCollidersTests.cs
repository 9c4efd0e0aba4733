using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Steps and queries walk only live colliders (enabled, on a node active in the hierarchy). Colliders that stop being
/// live leave what the scene walks and come back when they are live again; whatever the order of those changes, a
/// step and a query must give exactly what going through every collider of the scene gives, in the same order.
/// </summary>
public class LiveCollidersTests
{
    private const int All = -1;

    // Every node with a collider gets one, all writing into one list, so the list holds a step's contacts in its order.
    private sealed class Recorder(List<(Collider Trigger, Collider Other, bool Stay)> events) : NodeComponent, ITriggerListener
    {
        public void OnTriggerEnter(Collider trigger, Collider other) => events.Add((trigger, other, false));

        public void OnTriggerStay(Collider trigger, Collider other) => events.Add((trigger, other, true));
    }

    /// <summary>
    /// Bodies under two carriers, each with colliders on its own node and on a part below it, some of them triggers,
    /// and a static trigger zone: colliders are disabled and enabled, parts, bodies and carriers deactivated and
    /// activated, triggers turned into solids and back, parts destroyed and new ones added, bodies moved. After each
    /// change a step must report the contacts, and overlaps and casts must list the colliders, that a walk over every
    /// collider in the order they entered the scene finds.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(29)]
    public void Steps_and_queries_find_what_a_walk_over_every_collider_finds_while_colliders_come_and_go(int seed)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var events = new List<(Collider Trigger, Collider Other, bool Stay)>();
        SceneNode zone = scene.CreateNode("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(6f), IsTrigger = true });
        zone.AddComponent(new Recorder(events));
        var carriers = new[] { scene.CreateNode("carrier0"), scene.CreateNode("carrier1") };
        var bodies = new List<SceneNode>();
        var parts = new List<SceneNode>();
        for (int i = 0; i < 8; i++)
        {
            SceneNode body = scene.CreateNode("body" + i);
            body.SetParent(carriers[i % 2], worldPositionStays: false);
            body.AddComponent(new Rigidbody());
            body.AddComponent(new SphereCollider { Radius = 0.5f + (0.1f * i), IsTrigger = i % 3 == 0 });
            body.AddComponent(new Recorder(events));
            bodies.Add(body);
            parts.Add(AddPart(body, random, events));
            body.Position = RandomVector(random, 5f);
        }

        var contacts = new HashSet<(Collider, Collider)>();
        var overlaps = new Collider?[32];
        var hits = new RaycastHit[32];
        for (int step = 0; step < 300; step++)
        {
            Change(random, scene, carriers, bodies, parts, events);

            // The step, against the contacts of every live trigger with every live solid body collider, each in order.
            events.Clear();
            scene.Physics.Step(0.05f);
            List<Collider> all = Colliders(scene);
            var expected = new List<(Collider, Collider, bool)>();
            var now = new HashSet<(Collider, Collider)>();
            foreach (Collider trigger in all.Where(c => c.IsTrigger && c.IsLive))
            {
                foreach (Collider other in all.Where(c => c.AttachedRigidbody is not null && !c.IsTrigger && c.IsLive && c.AttachedRigidbody != trigger.AttachedRigidbody))
                {
                    if (scene.Physics.Layers.Collides(trigger.Layer, other.Layer) && trigger.Overlaps(other))
                    {
                        expected.Add((trigger, other, contacts.Contains((trigger, other))));
                        now.Add((trigger, other));
                    }
                }
            }

            contacts = now;
            Assert.Equal(expected, events);

            // Overlaps and casts, against the live colliders they meet ordered by distance, then by Id.
            Vector3 centre = RandomVector(random, 4f);
            float radius = 0.5f + (3f * (float)random.NextDouble());
            int found = scene.Physics.OverlapSphere(centre, radius, overlaps, All, QueryTriggerInteraction.Collide, out _);
            var touched = all.Where(c => c.IsLive && c.ContactWithin(centre, centre, radius, centre, out _))
                .OrderBy(c => Distance(c, centre, radius)).ThenBy(c => c.Id).ToList();
            Assert.Equal(touched, overlaps.Take(found));

            Vector3 origin = RandomVector(random, 10f);
            Vector3 direction = Fp.Normalize(centre - origin);
            int cast = scene.Physics.SphereCastAll(origin, 0.2f, direction, hits, 30f, All, QueryTriggerInteraction.Collide, out _);
            var swept = all.Where(c => c.IsLive && c.Sweep(origin, direction, 0.2f, 30f, out _, out _, out _)).ToHashSet();
            Assert.Equal(swept, hits.Take(cast).Select(h => h.Collider!).ToHashSet());
            Assert.Equal(hits.Take(cast).OrderBy(h => h.Distance).ThenBy(h => h.Collider!.Id).Select(h => h.Collider), hits.Take(cast).Select(h => h.Collider));
        }

        Assert.Equal(Colliders(scene).Count, scene.Physics.ColliderCount);
    }

    /// <summary>A trigger's contacts come in the order the colliders entered the scene, however often they left it and came back.</summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("node")]
    [InlineData("parent")]
    public void Colliders_that_were_not_live_are_reported_again_in_their_order_of_arrival(string how)
    {
        var scene = new EngineScene("t");
        var events = new List<(Collider Trigger, Collider Other, bool Stay)>();
        SceneNode zone = scene.CreateNode("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(10f), IsTrigger = true });
        zone.AddComponent(new Recorder(events));
        SceneNode carrier = scene.CreateNode("carrier");
        var bodies = new List<SceneNode>();
        for (int i = 0; i < 4; i++)
        {
            SceneNode body = scene.CreateNode("body" + i);
            if (how == "parent" && i < 2)
                body.SetParent(carrier, worldPositionStays: false);
            body.AddComponent(new Rigidbody());
            body.AddComponent(new SphereCollider { Radius = 0.5f });
            bodies.Add(body);
        }

        void SetLive(int i, bool live)
        {
            if (how == "collider")
                bodies[i].GetComponent<Collider>()!.Enabled = live;
            else if (how == "node")
                bodies[i].SetActive(live);
            else
                carrier.SetActive(live);
        }

        SetLive(0, false);
        SetLive(1, false);
        scene.Physics.Step(0.05f);
        Assert.Equal(["body2", "body3"], events.Select(e => e.Other.Node.Name));
        events.Clear();
        SetLive(1, true);
        SetLive(0, true);
        scene.Physics.Step(0.05f);

        Assert.Equal(["body0", "body1", "body2", "body3"], events.Select(e => e.Other.Node.Name));
        Assert.Equal([false, false, true, true], events.Select(e => e.Stay));
        Assert.Equal(5, scene.Physics.ColliderCount);
    }

    /// <summary>
    /// The live body colliders are gathered again only when read, and only when they changed since the last gathering:
    /// between two reads bodies and their carriers go off and on (often back to where they were), colliders are disabled
    /// and parts change layer while their body is off, bodies are destroyed and new ones made, parts join a body after
    /// other bodies' colliders entered the scene, and bodies visit another scene and come back. Every read must list the
    /// live body colliders a walk over the scene finds, by Id, and the moves' body candidates on every layer mask must
    /// be those of that walk.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(17, 4)]
    [InlineData(41, 9)]
    public void The_live_body_colliders_read_are_those_of_a_walk_over_the_scene_however_bodies_come_and_go_between_reads(int seed, int changesPerRead)
    {
        var random = new Random(seed);
        var scene = new EngineScene("t");
        var elsewhere = new EngineScene("elsewhere");
        SceneNode away = elsewhere.CreateNode("away");
        var carriers = new[] { scene.CreateNode("carrier0"), scene.CreateNode("carrier1") };
        var bodies = new List<SceneNode>();
        for (int i = 0; i < 6; i++)
            bodies.Add(AddBody(scene, carriers[i % 2], random, i));

        var statics = new List<int>();
        var candidates = new List<Collider>();
        for (int read = 0; read < 400; read++)
        {
            for (int c = 0; c < changesPerRead; c++)
            {
                int i = random.Next(bodies.Count);
                SceneNode body = bodies[i];
                List<Collider> colliders = [];
                body.GetComponentsInChildren(colliders, includeInactive: true);
                switch (random.Next(9))
                {
                    case 0:
                    case 1:
                        body.SetActive(!body.ActiveSelf);
                        break;
                    case 2:
                        SceneNode carrier = carriers[random.Next(carriers.Length)];
                        carrier.SetActive(!carrier.ActiveSelf);
                        break;
                    case 3:
                        Collider collider = colliders[random.Next(colliders.Count)];
                        collider.Enabled = !collider.Enabled;
                        break;
                    case 4:
                        // Layer 5 is one no other collider stands on: the body layers are wrong if they miss it. The
                        // body is off meanwhile, or off and on again around it.
                        bool around = random.Next(2) == 0;
                        if (around)
                            body.SetActive(!body.ActiveSelf);
                        colliders[random.Next(colliders.Count)].Node.Layer = random.Next(3) == 0 ? 5 : random.Next(3);
                        if (around)
                            body.SetActive(!body.ActiveSelf);
                        break;
                    case 5:
                        body.Scene!.Destroy(body);
                        bodies[i] = AddBody(scene, carriers[random.Next(carriers.Length)], random, read);
                        break;
                    case 6:
                        // A part that enters the scene after other bodies' colliders did: the body's Ids interleave with theirs.
                        var part = new SceneNode("late") { Layer = random.Next(3) };
                        part.SetParent(body, worldPositionStays: false);
                        part.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = random.Next(4) == 0 });
                        break;
                    case 7:
                        body.SetParent(body.Scene == scene ? away : carriers[random.Next(carriers.Length)], worldPositionStays: false);
                        break;
                    default:
                        body.Position = RandomVector(random, 5f);
                        break;
                }
            }

            var live = Colliders(scene).Where(c => c.AttachedRigidbody is not null && c.IsLive).ToList();
            Assert.Equal(live, scene.Physics.LiveBodyColliders());
            foreach (int mask in new[] { All, 1, 2, 4, 3, 1 << 5 })
            {
                scene.Physics.BlockingCandidates(Vector3.Zero, Vector3.Zero, Vector3.Zero, 1f, 1f, mask, null, statics, candidates);
                Assert.Equal(live.Where(c => !c.IsTrigger && (mask & (1 << c.Layer)) != 0), candidates);
            }
        }
    }

    private static SceneNode AddBody(EngineScene scene, SceneNode carrier, Random random, int n)
    {
        SceneNode body = scene.CreateNode("body" + n);
        body.SetParent(carrier, worldPositionStays: false);
        body.AddComponent(new Rigidbody());
        body.AddComponent(new CapsuleCollider { Radius = 0.5f });
        for (int k = random.Next(1, 4); k > 0; k--)
        {
            var part = new SceneNode("part") { Layer = random.Next(3) };
            part.SetParent(k % 2 == 0 && body.Children.Count > 0 ? body.Children[0] : body, worldPositionStays: false);
            part.AddComponent(new BoxCollider { Size = new Vector3(0.4f), IsTrigger = random.Next(4) == 0 });
        }
        body.Position = RandomVector(random, 5f);
        return body;
    }

    private static SceneNode AddPart(SceneNode body, Random random, List<(Collider, Collider, bool)> events)
    {
        var part = new SceneNode("part") { Layer = random.Next(2) };
        part.SetParent(body, worldPositionStays: false);
        part.LocalPosition = RandomVector(random, 1f);
        part.AddComponent(new BoxCollider { Size = new Vector3(0.5f + (float)random.NextDouble()), IsTrigger = random.Next(4) == 0 });
        part.AddComponent(new Recorder(events));
        return part;
    }

    private static void Change(Random random, EngineScene scene, SceneNode[] carriers, List<SceneNode> bodies, List<SceneNode> parts,
        List<(Collider, Collider, bool)> events)
    {
        int i = random.Next(bodies.Count);
        switch (random.Next(8))
        {
            case 0:
                Collider collider = random.Next(2) == 0 ? bodies[i].GetComponent<Collider>()! : parts[i].GetComponent<Collider>()!;
                collider.Enabled = !collider.Enabled;
                break;
            case 1:
                parts[i].SetActive(!parts[i].ActiveSelf);
                break;
            case 2:
                bodies[i].SetActive(!bodies[i].ActiveSelf);
                break;
            case 3:
                SceneNode carrier = carriers[random.Next(carriers.Length)];
                carrier.SetActive(!carrier.ActiveSelf);
                break;
            case 4:
                Collider flipped = parts[i].GetComponent<Collider>()!;
                flipped.IsTrigger = !flipped.IsTrigger;
                break;
            case 5:
                scene.Destroy(parts[i]);
                parts[i] = AddPart(bodies[i], random, events);
                break;
            default:
                bodies[i].Position = RandomVector(random, 5f);
                break;
        }
    }

    private static List<Collider> Colliders(EngineScene scene)
    {
        var all = new List<Collider>();
        var stack = new Stack<SceneNode>(scene.Roots);
        while (stack.Count > 0)
        {
            SceneNode node = stack.Pop();
            all.AddRange(node.Components.OfType<Collider>());
            foreach (SceneNode child in node.Children)
                stack.Push(child);
        }

        all.Sort((a, b) => a.Id.CompareTo(b.Id));
        return all;
    }

    private static float Distance(Collider c, Vector3 centre, float radius)
    {
        c.ContactWithin(centre, centre, radius, centre, out Contact contact);
        return contact.Distance;
    }

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale);
}
