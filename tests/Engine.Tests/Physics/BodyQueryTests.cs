using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Casts and overlaps skip the colliders of bodies they pass clear of; whatever the bodies did before, a query
/// must still find exactly the colliders that testing every collider one by one finds.
/// </summary>
public class BodyQueryTests
{
    private const int All = -1;

    [Fact]
    public void Queries_find_what_testing_every_collider_finds_while_bodies_move_turn_and_change_shape()
    {
        var random = new Random(77);
        var scene = new EngineScene("t");
        var bodies = new List<(Rigidbody Body, SceneNode Part, SphereCollider Sphere)>();
        for (int i = 0; i < 8; i++)
            bodies.Add(AddBody(scene, i));
        var colliders = new List<Collider>();
        foreach (SceneNode node in AllNodes(scene))
            colliders.AddRange(node.Components.OfType<Collider>());

        var hits = new RaycastHit[16];
        var overlaps = new Collider?[16];
        int met = 0;
        for (int step = 0; step < 400; step++)
        {
            (Rigidbody body, SceneNode part, SphereCollider sphere) = bodies[random.Next(bodies.Count)];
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
                    body.SetPose(RandomVector(random, 12f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())));
                    break;
            }

            // Half the queries aim at a body, so that many pass close by its colliders or graze them.
            Vector3 origin = RandomVector(random, 15f);
            Vector3 target = step % 2 == 0 ? bodies[random.Next(bodies.Count)].Body.Position + RandomVector(random, 1.5f) : RandomVector(random, 15f);
            Vector3 direction = Fp.Normalize(target - origin);
            float distance = 1f + (30f * (float)random.NextDouble());
            float radius = random.Next(3) == 0 ? 0f : 2f * (float)random.NextDouble();

            int cast = scene.Physics.SphereCastAll(origin, radius, direction, hits, distance, All, QueryTriggerInteraction.Ignore, out _);
            HashSet<Collider> swept = Expected(colliders, c => SweepHits(c, origin, radius, direction, distance));
            Assert.Equal(swept, hits.Take(cast).Select(h => h.Collider!).ToHashSet());
            Assert.Equal(swept.Count > 0, scene.Physics.SphereCast(origin, radius, direction, out RaycastHit nearest, distance, All, QueryTriggerInteraction.Ignore));
            if (swept.Count > 0)
                Assert.Same(hits[0].Collider, nearest.Collider);

            Vector3 end = Fp.MulAdd(target, direction, 0.5f);
            int overlap = scene.Physics.OverlapCapsule(target, end, radius + 0.5f, overlaps, All, QueryTriggerInteraction.Ignore, out _);
            HashSet<Collider> touched = Expected(colliders, c => c.ContactWithin(target, end, radius + 0.5f, target, out _));
            Assert.Equal(touched, overlaps.Take(overlap).Select(c => c!).ToHashSet());
            met += swept.Count + touched.Count;
        }

        Assert.True(met > 200, $"the queries met only {met} colliders");
    }

    private static (Rigidbody, SceneNode, SphereCollider) AddBody(EngineScene scene, int index)
    {
        SceneNode root = scene.CreateNode("body" + index);
        root.Position = new Vector3(index * 3f, 0f, 0f);
        Rigidbody body = root.AddComponent(new Rigidbody());
        root.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        var part = new SceneNode("part") { LocalPosition = new Vector3(0.8f, 1.5f, 0f) };
        part.SetParent(root, worldPositionStays: false);
        SphereCollider sphere = part.AddComponent(new SphereCollider { Radius = 0.4f });
        var plate = new SceneNode("plate") { LocalPosition = new Vector3(0f, 0.5f, 1f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) };
        plate.SetParent(root, worldPositionStays: false);
        plate.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.3f, 1f) });
        return (body, part, sphere);
    }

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

    private static HashSet<Collider> Expected(List<Collider> colliders, Func<Collider, bool> meets) =>
        colliders.Where(c => c.IsLive && meets(c)).ToHashSet();

    private static bool SweepHits(Collider c, Vector3 origin, float radius, Vector3 direction, float distance) =>
        c.Sweep(origin, direction, radius, distance, out _, out _, out _);

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale, (float)((random.NextDouble() * 2) - 1) * scale);
}
