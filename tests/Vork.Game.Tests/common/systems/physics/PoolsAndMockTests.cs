using System.Numerics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Mock;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Physics;

public class PoolsAndMockTests
{
    private const string PartTemplate = """
        { "name": "part", "root": { "name": "Part", "components": [ { "type": "TowerBodyPart" }, { "type": "BoxCollider" } ] } }
        """;

    /// <summary>
    /// The new length is the larger of twice the old one and one and a half times id + 1. Id 9 in
    /// length 4 gives max(8, 15) = 15, and id 3 gives max(8, 6) = 8. An id in the last slot already
    /// makes the map grow, as 0 does in length 1, while id 3 in length 10 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(4, 9, 15)]
    [InlineData(4, 3, 8)]
    [InlineData(10, 3, 10)]
    public void IntMap_grows_to_twice_its_length_or_one_and_a_half_times_the_need(int initial, int id, int length)
    {
        var map = new IntMap<string>(initial);

        map.Add("x", id);

        Assert.Equal(length, map.Length);
        Assert.Equal("x", map.Get(id));
        // Reading past the end gives null and does not throw.
        Assert.Null(map.Get(length + 5));
    }

    [Fact]
    public void Pool_hands_back_released_instances_first_in_taking_order_and_reactivates_deactivated_ones()
    {
        NodeTemplate template = TemplateLoader.Parse("part", PartTemplate, VorkComponents.CreateRegistry());
        var scene = new EngineScene("pool");
        var pool = new GameplayObjectPool<TowerBodyPart>(template, 4, scene);
        TowerBodyPart a = pool.GetObject()!, b = pool.GetObject()!;
        a.EntityId = 3;

        // Releasing keeps the taking order, so a comes back before b, and the entity id set on a
        // is cleared by the time it is handed out again.
        pool.FreeAllObjects();
        Assert.Same(a, pool.GetObject());
        Assert.Same(b, pool.GetObject());
        Assert.Equal(0u, a.EntityId);

        pool.FreeAllObjects();
        // Only a is taken here, which leaves b free for DeactivateFreeObjects to switch off.
        pool.GetObject();
        pool.DeactivateFreeObjects();
        Assert.False(b.Node.ActiveInHierarchy);
        pool.FreeAllObjects();
        pool.GetObject();
        Assert.Same(b, pool.GetObject());
        Assert.True(b.Node.ActiveInHierarchy);
        // Five later takes made no third object, so the two instances were reused throughout.
        Assert.Equal(2, pool.CreatedCount);
        Assert.Equal("part (clone)", a.Node.Name);
    }

    /// <summary>
    /// A build of six bodies of three kinds, then a rebuild whose first <paramref name="keep"/> takes are those of the
    /// build and whose others differ (kinds grow, shrink and reorder). One world resets keeping those bodies and takes
    /// only the others; its twin resets in full and takes them all. Both must stand alike: every pool's stacks in
    /// order, every body active or not, the body list with its indices. The kept bodies keep their binding, and a
    /// body taken again as the one named bound keeps it too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_reset_keeping_the_first_bodies_leaves_the_world_as_a_full_reset_and_the_same_takes(int keep)
    {
        int[] build = [ArenaFixture.Raptor, ArenaFixture.Brute, ArenaFixture.Raptor, ArenaFixture.Scout, ArenaFixture.Brute, ArenaFixture.Raptor];
        // The rebuild has keep + 4 entries. With keep = 3 it is Raptor, Brute, Raptor, then Scout,
        // Raptor, Brute, Scout.
        int[] rebuild = [.. build[..keep], ArenaFixture.Scout, ArenaFixture.Raptor, ArenaFixture.Brute, ArenaFixture.Scout];
        using var kept = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        using var reset = new VorkWorld(ArenaFixture.Factory(), "ServerPhysics");
        foreach (VorkWorld world in new[] { kept, reset })
        {
            for (int i = 0; i < build.Length; i++)
                world.CreateVork(build[i])!.EntityId = 100u + (uint)i;
            world.FinalizeCreation();
        }

        // The third raptor built, bound to id 105. It is named in each retake below as the body
        // whose binding may survive.
        IVorkBody sixth = kept.Vorks[5];
        Assert.Equal(keep, kept.ResetKeeping(keep));
        bool sixthKept = false;
        for (int i = keep; i < rebuild.Length; i++)
        {
            // The flag comes back true only when the body handed out is the named one. With keep =
            // 3 two raptors are kept, so the next raptor taken is the sixth body; with keep = 0 or
            // 1 an earlier raptor is taken instead.
            kept.RetakeVork(rebuild[i], sixth, out bool same);
            sixthKept |= same;
        }

        kept.FinalizeCreation();
        reset.Reset(resetMap: false);
        foreach (int kind in rebuild)
            reset.CreateVork(kind);
        reset.FinalizeCreation();

        // Equal pool descriptions matter beyond this build: a different stack order would hand out
        // other bodies at the next one.
        Assert.Equal(reset.DescribeVorkPools(), kept.DescribeVorkPools());
        Assert.Equal(Bodies(reset), Bodies(kept));
        int sixthAt = -1;
        for (int i = 0; i < rebuild.Length; i++)
        {
            bool isSixth = ReferenceEquals(kept.Vorks[i], sixth);
            sixthAt = isSixth ? i : sixthAt;
            // A kept body holds its id from the build, the sixth body retaken holds 105, and the
            // others taken again are unbound.
            Assert.Equal(i < keep ? 100u + (uint)i : isSixth ? 105u : 0u, kept.Vorks[i].EntityId);
        }

        // With keep = 6 the sixth body sits at index 5, among those kept, so no retake reports it
        // and the flag stays false.
        Assert.Equal(sixthAt >= keep, sixthKept);

        // The two worlds own different instances, so bodies are compared by index and collider id;
        // both worlds made theirs in the same order.
        static string Bodies(VorkWorld world) =>
            string.Join(",", world.Vorks.Select(b => $"{b.Index}:{((VorkBody)b).MainCollider.Id}"));
    }

    [Fact]
    public void A_failing_template_makes_only_its_id_invalid_and_is_tried_once()
    {
        using var logScope = RecordingLogger.Install(out RecordingLogger log);
        NodeTemplate template = TemplateLoader.Parse("part", PartTemplate, VorkComponents.CreateRegistry());
        int calls = 0;
        var pools = new GameplayObjectPoolCollection<TowerBodyPart>(
            id =>
            {
                calls++;
                return id == 2 ? throw new InvalidOperationException("broken template") : template;
            },
            1,
            4,
            new EngineScene("pools"));

        Assert.Null(pools.GetPool(2).GetObject());
        Assert.Null(pools.GetPool(2).GetObject());
        Assert.NotNull(pools.GetPool(3).GetObject());

        // One call for id 2 and one for id 3. The failed id is remembered, so the second request
        // neither loads nor logs again.
        Assert.Equal(2, calls);
        Assert.Single(log.Entries, e => e.Text == "broken template");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(GameplayObjectPoolCollection<TowerBodyPart>.MaxTemplateId + 1)]
    [InlineData(int.MaxValue)]
    public void An_id_outside_the_template_range_is_refused_without_loading_or_growing_the_table(int id)
    {
        using var logScope = RecordingLogger.Install(out RecordingLogger log);
        NodeTemplate template = TemplateLoader.Parse("part", PartTemplate, VorkComponents.CreateRegistry());
        int calls = 0;
        var pools = new GameplayObjectPoolCollection<TowerBodyPart>(_ => { calls++; return template; }, 1, 4, new EngineScene("pools"));

        Assert.Null(pools.GetPool(id).GetObject());
        // The highest id is still valid, which pins the bound as inclusive. It also accounts for
        // the single loader call counted below.
        Assert.NotNull(pools.GetPool(GameplayObjectPoolCollection<TowerBodyPart>.MaxTemplateId).GetObject());

        Assert.Equal(1, calls);
        // The space after the id keeps a longer number that starts with the same digits from
        // matching.
        Assert.Contains(log.Entries, e => e.Text != null && e.Text.Contains($"Template id {id} ", StringComparison.Ordinal));
    }

    [Fact]
    public void Scripted_world_answers_from_its_queues_in_order_and_defaults_when_empty()
    {
        var world = new MockWorld();
        IVorkWorld w = world;
        var hits = new HitInfo[20];
        var objects = new IGameplayObject[80];

        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, -1, true, out HitInfo none));
        Assert.Null(none.GameplayObject);
        Assert.Equal(0, w.RaycastAll(hits, Vector3.Zero, Vector3.UnitZ, 1f, -1));
        Assert.Equal(0, w.OverlapSphere(objects, Vector3.Zero, 1f, -1));
        Assert.False(w.IsTargetObscured(Vector3.Zero, Vector3.UnitZ, 1f));

        var bush = new MockBush();
        // An empty list is a queued answer too: it makes the next cast miss. Raycast uses it up,
        // so SpherecastAll, which draws from the same queue, gets the two hits.
        world.AddRaycastResult([]);
        world.AddRaycastResult([new HitInfo(Vector3.One, Vector3.UnitY, bush), new HitInfo(bush)]);
        world.AddOverlapResult([bush]);
        world.AddObscuredResult(true);

        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, -1, true, out _));
        Assert.Equal(2, w.SpherecastAll(hits, Vector3.Zero, 1f, Vector3.UnitZ, 1f, -1));
        Assert.Same(bush, hits[1].GameplayObject);
        Assert.Equal(1, w.OverlapCapsule(objects, Vector3.Zero, Vector3.One, 1f, -1));
        Assert.True(w.IsTargetObscured(Vector3.Zero, Vector3.UnitZ, 1f));
        // The overload that returns the engine's own hit type has no scripted answer and throws.
        Assert.Throws<NotImplementedException>(() => w.Raycast(Vector3.Zero, Vector3.UnitZ, 1f, -1, out Engine.Physics.RaycastHit _));
    }

    [Fact]
    public void Scripted_map_indexes_objects_per_list_and_triggers_across_all()
    {
        var world = new MockWorld();
        MockTower tower = world.Map.CreateCaptureTower();
        MockBush first = world.Map.CreateBush();
        MockBush second = world.Map.CreateBush();

        Assert.Equal([0, 1], [first.Index, second.Index]);
        // Triggers share one count across towers and bushes, in order of creation, while each bush
        // index counts only bushes.
        Assert.Equal([0, 1, 2], [tower.CaptureTrigger.Index, first.EffectTrigger.Index, second.EffectTrigger.Index]);
        Assert.NotSame(world.Map.SafeZones, world.Map.SafeZones);
        Assert.Equal(2, tower.WeakSpots.Count);
    }

    [Fact]
    public void Scripted_bodies_bind_an_avatar_only_when_given_its_entity()
    {
        var world = new MockWorld();
        var gs = new GameState(new GameState.GameStatePools());
        var entity = gs.WorldState.CreateEntity(7);
        // Starting from -1 proves that CreateVork wrote the index. The body made by kind just
        // below takes index 0, so the bound one gets 1.
        entity.AddAvatar().BodyIndex = -1;

        ((IVorkWorld)world).CreateVork(3);
        MockVork bound = world.CreateVork(entity);
        // Reset on the scripted world is only counted: both bodies and the binding outlive it.
        world.Reset(true);

        Assert.Equal(1, bound.Index);
        Assert.Equal(7u, bound.EntityId);
        Assert.Equal(1, entity.Avatar!.BodyIndex);
        Assert.Equal(2, world.Vorks.Count);
        Assert.Equal(1, world.ResetCalled);
        Assert.Equal(default, bound.Move(Vector3.One));
    }
}
